/*
 * Plays a recorded solo match back in a headless game at several screen sizes and checks where the
 * dice badge and the replay bar land. The screen size is set before playback starts and the
 * controls are built, and both rectangles are measured once a reading is up. Overlap and Inside
 * then judge those rectangles against each other and against the screen.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

/// <summary>While a replay plays, the die's reading and the replay bar both stay readable.</summary>
public sealed class ReplayBarLayoutTests
{
    /// <summary>
    /// Strict comparisons let rectangles that share just an edge pass: one at X 0 with width 10
    /// does not overlap one at X 10.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(ScreenRect inner, int width, int height) =>
        inner.X >= 0 && inner.Y >= 0 && inner.X + inner.Width <= width && inner.Y + inner.Height <= height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public async Task The_die_reading_shows_beside_the_bar_on_the_screen(int width, int height)
    {
        var replay = Tests.Replays.ReplayReproductionTests.RecordSolo(3);
        await using var game = new HeadlessGame(new HeadlessOptions { Store = new InMemoryKeyValueStore(), Relay = ReplayPlayback.RelayFor(replay) });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        var director = ReplayPlayback.Start(game.Session, replay);
        var controls = ReplayControlsPanel.Build(game.World, director);

        // The wait must succeed before the badge is touched, because the lines below read its
        // rectangle without a null check.
        Assert.True(game.RunUntil(() => game.UI.DiceReadingShown is not null, 120));
        var badge = game.UI.DiceReading.diceReadingBadge!.GetComponent<RectTransform>()!.GetScreenRect();
        var bar = controls.Bar.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(Overlap(badge, bar), $"badge {badge} over bar {bar}");
        Assert.True(Inside(badge, width, height), $"badge {badge} off the screen");
        Assert.True(Inside(bar, width, height), $"bar {bar} off the screen");
    }
}
