/*
 * Pins down the rotation conventions that Rotations follows: angles in degrees, +Z forward, +Y up,
 * +X right, and Euler angles applied as roll, then pitch, then yaw. Tables fix single known
 * results, and CsCheck samples random rotations for properties that must hold in general, such as
 * the round trip through ToEuler. Rotations are mostly compared by the angle between them and not
 * by their components, because q and −q, or two different Euler triples, can be the same rotation.
 */
using System.Numerics;
using CsCheck;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Platform.Tests.Mathematics;

public class RotationConventionTests
{
    /// <summary>
    /// A distance between unit vectors, for cases worked out exactly; the sampled tests use looser
    /// bounds of their own.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The row (45, 90, 30) shows the order. The roll of 30 leaves +Z where it is, the pitch of 45
    /// tips it to (0, -0.71, 0.71), and the yaw of 90 then carries its Z part over to X, giving
    /// (0.71, -0.71, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RotatedAxes => new()
    {
        // Euler degrees, local axis, where it points in the world.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(-90, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        // Z first, then X, then Y: the roll does not move forward, the pitch then dips it, the yaw then turns it.
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(45, 90, 30), Vector3.UnitZ, new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0) },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(RotatedAxes))]
    public void Euler_turns_axes_the_game_way(Vector3 euler, Vector3 local, Vector3 expected)
    {
        var actual = Vector3.Transform(local, Rotations.Euler(euler));

        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"Euler{euler}·{local} = {actual}, expected {expected}");
    }

    /// <summary>
    /// Angles come back wrapped into one turn: -10 reads as 350, and 725 as 725 - 720 = 5. With
    /// pitch at 90 yaw and roll cannot be told apart, and the row (90, 45, 0) expects the whole
    /// turn in yaw.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(90, 45, 0, 90, 45, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 725, 0, 0, 5, 0)]
    [InlineData(89.9, 10, 20, 89.9, 10, 20)]
    public void ToEuler_reads_back_angles_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = Rotations.ToEuler(Rotations.Euler(x, y, z));

        Assert.Equal(ex, read.X, 0.02f);
        Assert.Equal(ey, read.Y, 0.02f);
        Assert.Equal(ez, read.Z, 0.02f);
    }

    [Fact]
    public void ToEuler_round_trips_every_rotation()
    {
        // The range covers two full turns either way. The angles themselves need not come back:
        // pitch 100 alone is the same rotation as pitch 80 with yaw 180 and roll 180, so the test
        // compares the rotations.
        Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-720f, 720f], Gen.Float[-720f, 720f]).Sample((x, y, z) =>
        {
            var q = Rotations.Euler(x, y, z);
            var read = Rotations.ToEuler(q);
            foreach (var angle in new[] { read.X, read.Y, read.Z })
            {
                // The upper bound excludes 360, which must be read as 0.
                Assert.InRange(angle, 0f, 359.9999f);
            }
            Assert.True(Rotations.Angle(q, Rotations.Euler(read)) < 0.05f, $"({x}, {y}, {z}) read back as {read}");
        }, iter: 2000);
    }

    /// <summary>
    /// The pitches reduce to the poles: 630 is 720 - 90, 449.995 is 360 + 89.995, and -89.97 is
    /// 0.03 degrees short of straight up.
    /// </summary>
    [Theory]
    [InlineData(630f, 591.6797f, 429f)]
    [InlineData(449.995f, 18f, -69f)]
    [InlineData(-89.97f, 150f, 75f)]
    public void ToEuler_round_trips_a_hair_off_straight_up_or_down(float x, float y, float z)
    {
        // A few thousandths of a degree off the pole, yaw and roll entries are tiny and carry the
        // quaternion's rounding; these came from the random round trip above.
        var q = Rotations.Euler(x, y, z);

        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    /// <summary>
    /// At the poles yaw and roll turn about the same vertical axis, so only their combination is
    /// fixed. At pitch 90 it is yaw minus roll: yaw 30 with roll 0 equals yaw 0 with roll -30.
    /// Hence the check on the rotation and not on the three angles.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void ToEuler_round_trips_straight_up_and_down_with_yaw_and_roll(float pitch)
    {
        foreach (var (yaw, roll) in new[] { (0f, 0f), (30f, 0f), (0f, 40f), (120f, -75f), (-170f, 170f) })
        {
            var q = Rotations.Euler(pitch, yaw, roll);

            Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f, $"pitch {pitch}, yaw {yaw}, roll {roll}");
        }
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_upright()
    {
        // Vectors shorter than about 0.01 are filtered out, since a direction close to zero length
        // cannot be normalised reliably.
        var direction = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f])
            .Select((x, y, z) => new Vector3(x, y, z))
            .Where(v => v.LengthSquared() > 1e-4f);
        direction.Sample(d =>
        {
            var q = Rotations.LookRotation(d);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            var right = Vector3.Transform(Vector3.UnitX, q);

            // Forward alone leaves the roll open. A level right axis together with an up axis not
            // below the horizon settles it; for a direction straight up or down up.Y is near 0,
            // hence the small negative allowance.
            Assert.True(Vector3.Distance(Vector3.Normalize(d), forward) < 1e-3f, $"forward {forward} for {d}");
            Assert.True(up.Y >= -1e-4f, $"up {up} leans below the horizon for {d}");
            Assert.True(MathF.Abs(right.Y) < 1e-3f, $"right {right} is not level for {d}");
        }, iter: 2000);
    }

    /// <summary>
    /// The first two rows look straight up and down, where the direction holds no heading; yaw and
    /// roll are expected to be 0 there. Looking up is pitch -90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, -90, 0, 0)]
    [InlineData(0, -1, 0, 90, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    public void LookRotation_matches_the_Euler_rotation_with_the_same_forward(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var look = Rotations.LookRotation(new Vector3(dx, dy, dz));

        Assert.True(Rotations.Angle(look, Rotations.Euler(ex, ey, ez)) < 0.01f);
    }

    [Fact]
    public void LookRotation_with_a_custom_up_leans_up_towards_it()
    {
        // The chosen up is at right angles to forward, so the up axis can land on it exactly and
        // not merely lean that way.
        var q = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitX);

        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q)) < Tolerance);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q)) < Tolerance);
    }

    [Fact]
    public void RotateTowards_never_overshoots_and_takes_the_full_step_while_it_can()
    {
        var euler = Gen.Select(Gen.Float[-180f, 180f], Gen.Float[-180f, 180f], Gen.Float[-180f, 180f]);
        // Steps go up to 200 while two rotations are at most 180 apart, so the samples also
        // include steps that reach the target.
        Gen.Select(euler, euler, Gen.Float[0f, 200f]).Sample((a, b, step) =>
        {
            var from = Rotations.Euler(a.Item1, a.Item2, a.Item3);
            var to = Rotations.Euler(b.Item1, b.Item2, b.Item3);
            var remaining = Rotations.Angle(from, to);

            var turned = Rotations.RotateTowards(from, to, step);

            Assert.True(Rotations.Angle(from, turned) <= step + 0.05f, "turned further than the step");
            // What is left must shrink by the full step and stop at zero: 50 degrees with a step
            // of 30 leaves 20, with a step of 80 leaves 0.
            Assert.Equal(MathF.Max(0f, remaining - step), Rotations.Angle(turned, to), 0.05f);
        }, iter: 2000);
    }

    [Fact]
    public void RotateTowards_lands_exactly_on_the_target_when_the_step_reaches_it()
    {
        var from = Rotations.Euler(0, 10, 0);
        var to = Rotations.Euler(0, 40, 0);

        // Exact equality holds because arriving must yield the target itself, not a blend close to
        // it. The step is a touch over the 30 degrees between the two, so rounding in the measured
        // angle cannot leave it short.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 30.0001f));
        Assert.Equal(to, Rotations.RotateTowards(to, to, 5f));
        Assert.Equal(from, Rotations.RotateTowards(from, to, 0f));
    }

    /// <summary>
    /// Tiny turns are the hard case. For 0.01 degrees the cosine of the half angle differs from 1
    /// by about 4e-9, less than a float can show, so an angle taken from that cosine alone would
    /// read 0.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(90f)]
    [InlineData(179.9f)]
    public void Angle_between_rotations_is_exact_even_for_tiny_turns(float degrees)
    {
        var a = Rotations.Euler(20, 30, 0);
        // The extra turn is about a's own Y axis, so the angle between a and b is the given one
        // whatever a is.
        var b = a * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Rotations.Deg2Rad);

        Assert.Equal(degrees, Rotations.Angle(a, b), degrees * 0.01f + 1e-3f);
        // q and −q are the same rotation.
        Assert.Equal(degrees, Rotations.Angle(a, Quaternion.Negate(b)), degrees * 0.01f + 1e-3f);
    }

    [Fact]
    public void Slerp_clamps_its_fraction()
    {
        var a = Rotations.Euler(0, 0, 0);
        var b = Rotations.Euler(0, 90, 0);

        // A fraction of 2 counts as 1 and -1 counts as 0, so the result does not run past either
        // end.
        Assert.True(Rotations.Angle(b, Rotations.Slerp(a, b, 2f)) < 0.01f);
        Assert.True(Rotations.Angle(a, Rotations.Slerp(a, b, -1f)) < 0.01f);
        Assert.Equal(45f, Rotations.Angle(a, Rotations.Slerp(a, b, 0.5f)), 0.01f);
    }

    /// <summary>
    /// The second and third rows are opposite directions, whose cross product is zero and gives no
    /// axis. Any half turn at right angles to them will do, so the test checks only where the first
    /// direction ends up. The last row shows that lengths do not matter.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(0, 1, 0, 0, -1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 1, 0, -1, 0.5, 0.2)]
    public void FromToRotation_turns_one_direction_onto_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var turned = Vector3.Transform(Vector3.Normalize(from), Rotations.FromToRotation(from, to));

        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-3f, $"{turned}");
    }
}
