using Trovanek.Desktop.GameWindow;

namespace Trovanek.Desktop.Tests;

public class PrimaryButtonFilterTests
{
    // One frame per letter group: the World's tick index at the frame, the button down (D) or up (U)
    // then, the presses counted since the last frame, and what the game is told (down or up).
    public static TheoryData<string, string> Frames => new()
    {
        // press and release between two frames: one tick down, then up, and no more
        { "0U1 1U0 2U0 3U0", "down up up up" },
        // a click that spans frames is shown once, not again after its release
        { "0D1 1D0 2D0 3U0 4U0", "down down down up up" },
        // two taps between the same two frames come out one after the other, each released
        { "0U2 1U0 2U0 3U0 4U0", "down up down up up" },
        // no tick between the press and the release: it stays down until a tick has seen it
        { "0D1 0U0 0U0 1U0", "down down down up" },
        // a tap that comes while the release is not yet ticked waits for its turn
        { "0D1 1U0 1U1 2U0 3U0", "down up up down up" },
        // a press, a release and a press again between frames: shown released, then down again
        { "0D1 1D0 2D1 3D0 4U0", "down down up down up" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_reaches_the_game_once_and_for_at_least_one_tick(string frames, string told)
    {
        var filter = new PrimaryButtonFilter();
        var seen = frames.Split(' ').Select(f => filter.Update(f[0] - '0', f[1] == 'D', f[2] - '0') ? "down" : "up");
        Assert.Equal(told, string.Join(' ', seen));
    }
}
