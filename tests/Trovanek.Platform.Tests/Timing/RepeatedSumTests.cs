using CsCheck;
using Trovanek.Platform.Timing;

namespace Trovanek.Platform.Tests.Timing;

/// <summary>The sum of many additions at once must be bit for bit the sum the additions one by one give.</summary>
public sealed class RepeatedSumTests
{
    private static float OneByOne(float sum, float step, long count)
    {
        for (var i = 0L; i < count; i++)
        {
            sum += step;
        }
        return sum;
    }

    public static TheoryData<float, float, long> Edges => new()
    {
        // a tick of time, at 1x and 0.37x speed, over a long sleep
        { 0f, 1f / 60, 100_000 },
        { 0f, (1f / 60) * 0.37f, 50_000 },
        // already far along: each step rounds away part of itself
        { 4096.25f, 1f / 60, 20_000 },
        // a step of exactly half a unit rounds to the even neighbour, alternately up and not
        { 1f, MathF.ScaleB(1f, -24), 10 },
        { 1f + MathF.ScaleB(1f, -23), MathF.ScaleB(1f, -24), 10 },
        { 3f, MathF.ScaleB(1f, -23) * 3f, 1_000 },
        // too small a step to move the sum at all
        { 1e6f, 1e-3f, 1_000 },
        // steps that shrink the sum, no step, and values that stay as they are
        { 10f, -1f / 60, 1_000 },
        { 10f, 0f, 1_000 },
        { -0f, 0f, 3 },
        { float.NaN, 1f, 5 },
        { 1f, float.PositiveInfinity, 5 },
        { float.MaxValue, float.MaxValue, 2 },
        { 1e-40f, 1e-44f, 500 },
        { 5f, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Matches_the_additions_one_by_one_at_the_edges(float sum, float step, long count) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(OneByOne(sum, step, count)), BitConverter.SingleToInt32Bits(RepeatedSum.Add(sum, step, count)));

    [Fact]
    public void Matches_the_additions_one_by_one_for_any_start_step_and_count()
    {
        var starts = Gen.OneOf(Gen.Const(0f), Gen.Float[0f, 2f], Gen.Float[0f, 1e5f], Gen.Float.Where(f => f > 0));
        var steps = Gen.OneOf(Gen.Float[1e-4f, 0.1f], Gen.Float[1e-9f, 1e3f], Gen.Float.Where(f => f > 0), Gen.Float[-1f, 1f]);
        Gen.Select(starts, steps, Gen.Long[0, 3_000]).Sample(
            t => BitConverter.SingleToInt32Bits(RepeatedSum.Add(t.Item1, t.Item2, t.Item3)) == BitConverter.SingleToInt32Bits(OneByOne(t.Item1, t.Item2, t.Item3)),
            iter: 3_000);
    }
}
