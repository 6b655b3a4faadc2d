namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// Turns the left button's presses and its state at each frame into the state the World's ticks
/// see. Every press is shown to the game exactly once, as at least one tick down: a press and its
/// release never land on the same tick (the game would see a click that was never down), and a
/// click that came and went between two frames is played back as one tick down, then up.
/// </summary>
internal sealed class PrimaryButtonFilter
{
    private int unshownPresses;
    private bool reportedDown;
    private long reportedAt = long.MinValue;

    /// <param name="tick">The World's tick index now; it moves on when a tick has run.</param>
    /// <param name="downNow">The button is down at this frame.</param>
    /// <param name="presses">Presses since the last frame, released or not.</param>
    public bool Update(long tick, bool downNow, int presses)
    {
        unshownPresses += presses;
        if (tick == reportedAt)
        {
            // The World has not ticked with the last change yet.
            return reportedDown;
        }
        bool down;
        if (reportedDown)
        {
            // A newer press than the one shown means the shown one was released in between.
            down = downNow && unshownPresses == 0;
        }
        else if (unshownPresses > 0)
        {
            unshownPresses--;
            down = true;
        }
        else
        {
            down = false;
        }
        if (down != reportedDown)
        {
            reportedDown = down;
            reportedAt = tick;
        }
        return reportedDown;
    }
}
