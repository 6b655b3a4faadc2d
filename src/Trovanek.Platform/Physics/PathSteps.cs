namespace Trovanek.Platform.Physics;

/// <summary>How finely a path is cut so that nothing jumps over the thinner of two shapes on it.</summary>
internal static class PathSteps
{
    /// <summary>Enough steps along the travel that none is longer than half the two shapes' smallest extents.</summary>
    public static int Needed(float travel, float combinedExtent, int most)
    {
        var stride = MathF.Max(0.5f * combinedExtent, 1e-3f);
        if (!(travel > stride))
        {
            return 1;
        }
        return (int)MathF.Min(most, MathF.Ceiling(travel / stride));
    }
}
