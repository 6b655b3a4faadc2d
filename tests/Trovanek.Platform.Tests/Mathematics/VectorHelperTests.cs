/*
 * Checks the helpers in Vectors for angles, steps and interpolation against results worked out by
 * hand. Angles are in degrees and wrap at 360, and a step towards a target stops on it. Several
 * rows give inputs that would lead to a division by zero, such as a zero vector or an empty range,
 * and expect a plain value.
 */
using System.Numerics;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Platform.Tests.Mathematics;

public class VectorHelperTests
{
    /// <summary>
    /// From 350 to 10 is -340, and adding a full turn gives 20. A half turn comes out as +180 from
    /// either side, so -180 is not a result.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(0, 540, 180)]
    [InlineData(0, 721, 1)]
    [InlineData(720, 0, 0)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected) =>
        Assert.Equal(expected, Vectors.DeltaAngle(current, target), 1e-3f);

    /// <summary>
    /// 10 lies 20 degrees beyond 350 through zero, so a step of 5 reaches 355, and a step of 30
    /// stops at 10 and does not run on to 20.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 30, 10)]
    [InlineData(10, 350, 5, 5)]
    public void MoveTowardsAngle_goes_the_short_way_and_stops_on_target(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Vectors.MoveTowardsAngle(current, target, step), 1e-3f);

    /// <summary>
    /// The target (3, 0, 4) is 5 away, so a step of 2 covers two fifths of it: (1.2, 0, 1.6). The
    /// last row has no distance to divide by and must return the point unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, 0, 4, 2, 1.2, 0, 1.6)]
    [InlineData(0, 0, 0, 3, 0, 4, 10, 3, 0, 4)]
    [InlineData(1, 1, 1, 1, 1, 1, 0, 1, 1, 1)]
    public void MoveTowards_steps_along_the_line_without_passing_the_target(
        float cx, float cy, float cz, float tx, float ty, float tz, float step, float ex, float ey, float ez)
    {
        var moved = Vectors.MoveTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), step);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), moved) < 1e-4f, $"{moved}");
    }

    /// <summary>
    /// Length plays no part, so (1, 0, 0) and (2, 0, 0) are 0 apart. A zero vector has no
    /// direction, and its angle is given as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(1, 0, 0, 2, 0, 0, 0)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 1, 1, 0, 0, 45)]
    public void Angle_between_directions_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Vectors.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-2f);

    [Fact]
    public void SignedAngle_is_positive_for_a_turn_from_forward_towards_right_about_up()
    {
        // Swapping the two directions flips the sign while the axis stays the same.
        Assert.Equal(90f, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 1e-3f);
        Assert.Equal(-90f, Vectors.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 1e-3f);
    }

    [Fact]
    public void Lerp_and_InverseLerp_clamp_to_the_ends()
    {
        Assert.Equal(10f, Vectors.Lerp(0f, 10f, 3f));
        Assert.Equal(0f, Vectors.Lerp(0f, 10f, -3f));
        Assert.Equal(0.25f, Vectors.InverseLerp(0f, 8f, 2f));
        // The range from 5 to 5 has no width to divide by, and the expected fraction is 0 even
        // though 7 lies above it.
        Assert.Equal(0f, Vectors.InverseLerp(5f, 5f, 7f));
    }
}
