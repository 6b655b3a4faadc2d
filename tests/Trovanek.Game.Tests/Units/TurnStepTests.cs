/*
 * Compares TurnSteps.Towards with Rotations.RotateTowards, which serves as the reference, and
 * demands identical bits rather than close values. A table covers named cases around the
 * shortcut's limits, and a seeded random run covers turns about arbitrary axes. Both go through
 * AssertSameBits.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Tests.Units;

/// <summary>A tick's turn takes its shortcut only where the exact turn gives the very same bits.</summary>
public class TurnStepTests
{
    /// <summary>
    /// Comparing the raw bits also tells 0 from -0, which float equality does not, and a quaternion
    /// from its negative, though both describe the same rotation.
    /// </summary>
    private static void AssertSameBits(Quaternion expected, Quaternion actual, string why)
    {
        var e = new[] { expected.X, expected.Y, expected.Z, expected.W }.Select(BitConverter.SingleToInt32Bits);
        var a = new[] { actual.X, actual.Y, actual.Z, actual.W }.Select(BitConverter.SingleToInt32Bits);
        Assert.True(e.SequenceEqual(a), $"{why}: {expected} against {actual}");
    }

    /// <summary>
    /// The shortcut stops at about 0.37 degrees, so from 30 a turn to 30.35 falls inside it and one
    /// to 30.4 outside.
    /// </summary>
    public static TheoryData<string, float, float, float> Turns => new()
    {
        // Heading from, heading to (degrees about the vertical), step in degrees.
        { "already there", 30f, 30f, 3f },
        { "a hair off with a full step", 30f, 30.0001f, 3f },
        { "just inside the shortcut", 30f, 30.35f, 1f },
        { "just outside the shortcut", 30f, 30.4f, 1f },
        { "a turn longer than the step", 0f, 90f, 3f },
        { "a turn a little longer than the step", 0f, 2f, 1.5f },
        { "the long way round reads the short way", 179.9f, -179.9f, 3f },
        { "a step too small for the shortcut", 10f, 10.0001f, 0.5f },
        { "no step at all", 10f, 10.0001f, 0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_shortcut_turns_as_the_exact_turn_does(string why, float fromDegrees, float toDegrees, float step)
    {
        var from = Rotations.Euler(new Vector3(0f, fromDegrees, 0f));
        var to = Rotations.Euler(new Vector3(0f, toDegrees, 0f));

        AssertSameBits(Rotations.RotateTowards(from, to, step), TurnSteps.Towards(from, to, step), why);
        // Negating the start keeps the rotation but flips the sign of its dot product with the
        // goal, so this covers the other sign for every row.
        AssertSameBits(Rotations.RotateTowards(-from, to, step), TurnSteps.Towards(-from, to, step), why + ", sign flipped");
    }

    [Fact]
    public void Near_the_shortcuts_edge_any_turn_comes_out_as_the_exact_one()
    {
        // The fixed seed repeats the same sequence, so a failing case number can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 20000; i++)
        {
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var from = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * 6.3f));
            var offAxis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Up to four degrees off, most of them under a degree, around the 0.37° the shortcut stops at.
            var off = Quaternion.CreateFromAxisAngle(offAxis, random.NextSingle() * random.NextSingle() * 0.07f);
            // Multiplying by the small rotation gives a goal exactly that far from the start,
            // whatever the start's own axis.
            var to = Quaternion.Normalize(from * off);
            // Steps run from 0.5 to 3.5 degrees, so some turns are finished in one step and others
            // are cut short.
            var step = 0.5f + (random.NextSingle() * 3f);

            AssertSameBits(Rotations.RotateTowards(from, to, step), TurnSteps.Towards(from, to, step), "case " + i);
        }
    }
}
