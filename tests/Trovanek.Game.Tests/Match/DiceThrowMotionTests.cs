/*
 * Follows one throw from the button click to rest and checks the die's model against the forced
 * reading. The height is sampled during the throw, the final height and rotation once the mode
 * reaches TacticalMove.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Tests.Match;

/// <summary>The die's throw lands on the board with the decided reading on top.</summary>
public sealed class DiceThrowMotionTests
{
    /// <summary>
    /// The last three values are the axis, in the model's own space, on which the reading's face
    /// lies: Y for 1, Z for 2, X for 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f, 0f)]
    [InlineData(2, 0f, 0f, 1f)]
    [InlineData(3, 1f, 0f, 0f)]
    public void A_throw_comes_to_rest_on_the_board_showing_its_reading(int reading, float faceX, float faceY, float faceZ)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 6 });
        game.StartSoloMatch();
        game.SetNextDiceReading(reading);
        var model = game.World.FindObjectOfType<DiceThrowMotion>()!.Transform;

        Assert.True(game.Click(UiComposer.RollDiceButton));
        game.Tick(10);
        var midThrowHeight = model.Position.Y;
        Assert.True(game.RunUntil(() => game.Mode == GameModes.TacticalMove, 10));

        Assert.Equal(reading, game.World.FindObjectOfType<Dice>()!.DiceReading);
        Assert.True(midThrowHeight > 2f, $"the die starts its throw high above the board, not at {midThrowHeight}");
        // The position is the centre of the die, so at rest it lies half an edge above the board.
        Assert.Equal(DiceTemplate.ModelScale / 2f, model.Position.Y, 0.01f);
        var up = Vector3.Transform(new Vector3(faceX, faceY, faceZ), model.Rotation);
        // The absolute value accepts either end of the axis on top; 0.999 allows a tilt of about
        // 2.5 degrees.
        Assert.True(MathF.Abs(up.Y) > 0.999f, $"the face of {reading} points {up}, not up");
    }
}
