namespace Trovanek.Platform.UI;

using Trovanek.Platform.Scene;

/// <summary>A widget the pointer can operate. A non-interactable one still catches the tap, and does nothing.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled and on an active object: a tap would operate it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled;
}

public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
}

public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }
}
