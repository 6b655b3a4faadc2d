using Trovanek.Platform.Scene;

namespace Trovanek.Game.UI;

/// <summary>Marks the button that says yes in its dialog: the one Enter presses.</summary>
public sealed class ConfirmsDialog : Component
{
}
