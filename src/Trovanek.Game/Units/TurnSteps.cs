using System.Numerics;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Units;

/// <summary>
/// One tick's turn of a unit or one of its parts. Most ticks of a drive or an aim the part already
/// points within a hair of where it should: the step then surely ends on the target, and a cheap
/// dot product says so where the exact angle would take an arc tangent.
/// </summary>
internal static class TurnSteps
{
    // The shortcut is taken only for steps of at least a degree...
    private const float SureStepDegrees = 1f;

    // ...and for turns whose squared half-angle sine is below 1e-5 (under 0.37°, well inside the
    // step even after rounding), read from cos² of the half-angle as dot² / (|from|² |to|²).
    private const float NearlyAlignedCosSquared = 1f - 1e-5f;

    /// <summary>The same rotation as <see cref="Rotations.RotateTowards"/>, to the bit.</summary>
    public static Quaternion Towards(Quaternion from, Quaternion to, float maxDegrees)
    {
        if (maxDegrees >= SureStepDegrees)
        {
            var dot = Quaternion.Dot(from, to);
            var lengths = from.LengthSquared() * to.LengthSquared();
            if (float.IsFinite(lengths) && lengths > 0.25f && dot * dot >= NearlyAlignedCosSquared * lengths)
            {
                return to;
            }
        }
        return Rotations.RotateTowards(from, to, maxDegrees);
    }
}
