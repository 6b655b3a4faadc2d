namespace Trovanek.Platform.Timing;

/// <summary>
/// Adds one float to another many times over, with the very result the additions one by one give.
/// What sleeps through ticks (an animator in a state that only counts its time) catches up with a
/// sum like this; a thousand additions then cost a handful of steps.
/// </summary>
internal static class RepeatedSum
{
    // Below this the spacing of floats stops following the exponent; the additions there are done one by one.
    private const float SmallestWithRegularSpacing = 1e-30f;

    /// <summary>The value of <paramref name="sum"/> after <c>sum += step</c> has run <paramref name="count"/> times.</summary>
    public static float Add(float sum, float step, long count)
    {
        while (count > 0)
        {
            if (!(step > 0) || !(sum >= SmallestWithRegularSpacing) || !float.IsFinite(sum) || !float.IsFinite(step))
            {
                sum += step;
                count--;
                continue;
            }
            // While the sum stays among the floats of its binade, spaced one unit apart, every addition
            // adds the step rounded to a whole number of units: the same amount each time, unless the
            // step lies half-way between two (the rounding then goes to the even neighbour).
            var exponent = (BitConverter.SingleToInt32Bits(sum) >> 23) - 127;
            var unit = Math.ScaleB(1.0, exponent - 23);
            var stepInUnits = step / unit;
            var whole = Math.Floor(stepInUnits);
            var fraction = stepInUnits - whole;
            if (fraction == 0.5)
            {
                sum += step;
                count--;
                continue;
            }
            var added = fraction < 0.5 ? whole : whole + 1;
            if (added == 0)
            {
                return sum;
            }
            // The whole additions whose results stay below the binade's top; the one that crosses it is done as it is.
            var roomInUnits = (long)((Math.ScaleB(1.0, exponent + 1) - sum) / unit);
            var whileInside = added >= roomInUnits ? 0 : (roomInUnits - 1) / (long)added;
            if (whileInside == 0)
            {
                sum += step;
                count--;
                continue;
            }
            var taken = Math.Min(whileInside, count);
            sum = (float)(sum + (taken * added * unit));
            count -= taken;
        }
        return sum;
    }
}
