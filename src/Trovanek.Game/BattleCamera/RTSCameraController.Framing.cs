using System.Numerics;

namespace Trovanek.Game.BattleCamera;

/// <summary>The part of the screen a framing may use: shares of the height kept free at the top and bottom, and of the width at each side.</summary>
public readonly record struct ScreenMargins(float Top, float Bottom, float Sides);

public partial class RTSCameraController
{
    /// <summary>
    /// The ground point to look at and the zoom that put every point in view within the margins,
    /// on a window of the given shape; never closer than the least zoom asked for. The zoom is a half
    /// height, so a narrow window needs a larger one to see the same width, as the board's fit does.
    /// </summary>
    public (Vector3 LookAt, float Size) FramingFor(IReadOnlyCollection<Vector3> points, float aspect, ScreenMargins margins, float leastSize)
    {
        if (points.Count == 0)
        {
            return (Vector3.Zero, leastSize);
        }
        var right = Transform.Right;
        var up = Transform.Up;
        var (minAcross, maxAcross, minUp, maxUp) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        var ground = Vector3.Zero;
        foreach (var p in points)
        {
            minAcross = MathF.Min(minAcross, Vector3.Dot(p, right));
            maxAcross = MathF.Max(maxAcross, Vector3.Dot(p, right));
            minUp = MathF.Min(minUp, Vector3.Dot(p, up));
            maxUp = MathF.Max(maxUp, Vector3.Dot(p, up));
            ground += p with { Y = 0f };
        }
        ground /= points.Count;
        var freeHeight = Math.Clamp(1f - margins.Top - margins.Bottom, 0.1f, 1f);
        var freeWidth = Math.Clamp(1f - (2f * margins.Sides), 0.1f, 1f);
        var size = MathF.Max(
            leastSize,
            MathF.Max((maxUp - minUp) / (2f * freeHeight), (maxAcross - minAcross) / (2f * freeWidth * MathF.Max(aspect, 1e-3f))));
        // The free band's middle sits below the view's middle by the difference of the margins.
        var wantedUp = ((minUp + maxUp) / 2f) + (size * (margins.Top - margins.Bottom));
        var wantedAcross = (minAcross + maxAcross) / 2f;
        var lookAt = ground + (right with { Y = 0f }) * (wantedAcross - Vector3.Dot(ground, right));
        // Walking the ground away from the viewer raises a point on the screen by the view's tilt.
        var away = Transform.Forward with { Y = 0f };
        var rise = away.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(away), up) : 0f;
        if (MathF.Abs(rise) > 1e-4f)
        {
            lookAt += Vector3.Normalize(away) * ((wantedUp - Vector3.Dot(lookAt, up)) / rise);
        }
        return (lookAt, size);
    }
}
