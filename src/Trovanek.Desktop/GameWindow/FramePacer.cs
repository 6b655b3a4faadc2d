namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Decides which passes of the loop draw. On a machine without a GPU a frame of the whole scene
/// costs a good share of a core, so a picture that would come out the same is not drawn again:
/// anything new on screen (an input, a piece that moved, a number that changed) is drawn at once,
/// a still scene only as often as its slow ambient motion (the sea's ripples) needs, and a window
/// without focus at most a few times a second (a minimised one is not drawn at all).
/// </summary>
public sealed class FramePacer(double stillInterval = FramePacer.DefaultStillInterval, double backgroundInterval = FramePacer.DefaultBackgroundInterval)
{
    public const double DefaultStillInterval = 0.5;
    public const double DefaultBackgroundInterval = 0.25;

    private double lastDrawn = double.NegativeInfinity;

    /// <summary>Whether to draw now, at <paramref name="now"/> seconds; a drawn frame is counted as shown.</summary>
    public bool ShouldDraw(double now, bool changed, bool inBackground)
    {
        var interval = changed ? 0 : stillInterval;
        if (inBackground)
        {
            interval = Math.Max(interval, backgroundInterval);
        }
        if (now - lastDrawn < interval)
        {
            return false;
        }
        lastDrawn = now;
        return true;
    }
}
