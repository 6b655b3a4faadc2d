using System.Numerics;
using Trovanek.Desktop.GameWindow;
using Trovanek.Game.Headless;

namespace Trovanek.Desktop.Tests;

/// <summary>A still game is not drawn 60 times a second; anything new is drawn at once.</summary>
public class RedrawPolicyTests
{
    private const double Tick = 1.0 / 60;

    public static TheoryData<string, bool, int, int> Scripts => new()
    {
        // what happens on each of 120 passes (2 s), in the background or not, the drawn frames, the last pass drawn
        { "still", false, 4, 90 },
        { "every", false, 120, 119 },
        { "once at 70", false, 5, 100 },
        { "every", true, 8, 105 },
        { "still", true, 4, 90 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void AStillSceneIsDrawnRarelyAndAChangeAtOnce(string changes, bool inBackground, int expectedDraws, int expectedLastDrawn)
    {
        var pacer = new FramePacer();
        var drawn = new List<int>();
        for (var pass = 0; pass < 120; pass++)
        {
            var changed = changes switch
            {
                "every" => true,
                "once at 70" => pass == 70,
                _ => false,
            };
            if (pacer.ShouldDraw(pass * Tick, changed, inBackground))
            {
                drawn.Add(pass);
            }
        }
        Assert.Equal(0, drawn[0]);
        Assert.Equal(expectedDraws, drawn.Count);
        Assert.Equal(expectedLastDrawn, drawn[^1]);
    }

    [Fact]
    public void TheFirstChangeAfterALongStillIsDrawnOnItsOwnPass()
    {
        var pacer = new FramePacer();
        Assert.True(pacer.ShouldDraw(0, true, false));
        Assert.False(pacer.ShouldDraw(0.2, false, false));
        Assert.True(pacer.ShouldDraw(0.2 + Tick, true, false));
        Assert.True(pacer.ShouldDraw(0.2 + (2 * Tick), true, false));
    }

    [Fact]
    public void AMatchWaitingForThePlayerLooksTheSameTickAfterTickUntilTheDialOrAnInputMoves()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.World.Input.PointerPosition = new Vector2(640, 360);
        game.StartSoloMatch();
        // The first turn's pan to the player's side is over.
        game.Tick(300);

        var still = 0;
        var last = SceneFingerprint.Of(game.World, false);
        for (var i = 0; i < 120; i++)
        {
            game.Tick();
            var now = SceneFingerprint.Of(game.World, false);
            still += now == last ? 1 : 0;
            last = now;
        }
        // The turn timer's dial and its number step once a second; the rest is still.
        Assert.InRange(still, 112, 120);

        game.World.Input.UpdatePointer(new Vector2(700, 300), false);
        Assert.NotEqual(last, SceneFingerprint.Of(game.World, false));
        game.Tick();
        last = SceneFingerprint.Of(game.World, false);
        game.BattleCamera.SetAutoPanAndZoomToPos(new Vector3(4f, 0f, 4f), 8f);
        game.Tick();
        Assert.NotEqual(last, SceneFingerprint.Of(game.World, false));
    }
}
