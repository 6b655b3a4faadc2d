namespace Trovanek.Platform.Scene;

/// <summary>
/// A component whose ticks only feed what is drawn (no rule reads their results). A World that
/// draws nothing gives it no ticks.
/// </summary>
public interface IVisualOnly
{
}
