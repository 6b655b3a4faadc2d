/*
 * Plays the tutorial to its closing offer, accepts the match and checks that its first turn is set
 * up properly. One test throws the die and looks at how the model lies; the other looks at what
 * the camera shows on a wide and on a tall screen. Both use seed 3 and wait on game state with a
 * time limit, so a stalled game fails the assertion instead of hanging.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Tutorial;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>The solo match a player takes at the tutorial's closing offer starts as any first match does.</summary>
public sealed class MatchAfterTutorialTests
{
    private static HeadlessGame AcceptedOffer()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true, Seed = 3 });
        Assert.True(game.PlayTutorialToOffer(2));
        game.Tutorial.AcceptMatch();
        Assert.True(game.RunToFirstTurn(), "the match after the tutorial never reached the player's turn");
        return game;
    }

    /// <summary>
    /// The three numbers are the model's own axis for that reading: up for 1, forward z for 2 and x
    /// for 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f, 0f)]
    [InlineData(2, 0f, 0f, 1f)]
    [InlineData(3, 1f, 0f, 0f)]
    public void Each_throw_shows_its_reading_on_top(int reading, float faceX, float faceY, float faceZ)
    {
        var game = AcceptedOffer();
        var model = game.World.FindObjectOfType<DiceThrowMotion>()!.Transform;

        // The reading has to be fixed before the click, since the click starts the throw.
        game.SetNextDiceReading(reading);
        Assert.True(game.Click(UiComposer.RollDiceButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 10));

        Assert.Equal(reading, game.Dice.DiceReading);
        var face = Vector3.Transform(new Vector3(faceX, faceY, faceZ), model.Rotation);
        // The axis may end up pointing up or down, and 0.999 leaves it about 2.6 degrees of tilt.
        Assert.True(MathF.Abs(face.Y) > 0.999f, $"the face of {reading} points {face}, not up");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_first_turn_shows_the_whole_board(int width, int height)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true, Seed = 3 });
        // The screen size is set before the tutorial is played, so the match's camera is placed
        // for that shape.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        Assert.True(game.PlayTutorialToOffer(2));
        game.Tutorial.AcceptMatch();
        Assert.True(game.RunToFirstTurn());
        // While the camera is still panning or zooming the corners are on their way, so the view
        // is measured only once both have stopped.
        Assert.True(game.RunUntil(() => !game.BattleCamera.autoPanning && !game.BattleCamera.autoZooming, 10));

        var cam = game.Session.Scene.MainCamera;
        // Nine tiles of 4 units make a board side of 36, which gives these four corners. Viewport
        // coordinates run from 0 to 1 across the screen.
        foreach (var (x, z) in new[] { (0f, 0f), (0f, 36f), (36f, 0f), (36f, 36f) })
        {
            var v = cam.WorldToViewportPoint(new Vector3(x, 0f, z));
            Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"corner {x}, {z} shows at {v.X:0.00}, {v.Y:0.00}");
        }
        Assert.Empty(game.Errors);
    }
}
