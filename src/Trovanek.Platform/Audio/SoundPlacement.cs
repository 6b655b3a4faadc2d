using System.Numerics;

namespace Trovanek.Platform.Audio;

/// <summary>Where a sound sits for the listener: how loud (0 to 1) and how far left (−1) or right (+1).</summary>
public readonly record struct SoundPlacement(float Gain, float Pan)
{
    public static SoundPlacement Centre { get; } = new(1f, 0f);

    /// <summary>Where a point of the world sits in the view of the World's main camera (the centre when there is none).</summary>
    public static SoundPlacement InView(Scene.World world, Vector3 position) =>
        world.MainCamera is { } camera ? FromViewport(camera.WorldToViewportPoint(position)) : Centre;

    /// <summary>
    /// From a point in viewport coordinates: full level in the middle of the view, a little softer
    /// towards its edges and much softer outside, panned by the horizontal position.
    /// </summary>
    public static SoundPlacement FromViewport(Vector3 viewport)
    {
        if (!float.IsFinite(viewport.X) || !float.IsFinite(viewport.Y))
        {
            return Centre;
        }
        var dx = (viewport.X - 0.5f) * 2f;
        var dy = (viewport.Y - 0.5f) * 2f;
        var offCentre = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        var gain = offCentre <= 1f ? 1f - (0.35f * offCentre) : 0.65f / (offCentre * offCentre);
        if (viewport.Z < 0f)
        {
            gain *= 0.3f; // behind the camera
        }
        return new SoundPlacement(Math.Clamp(gain, 0.1f, 1f), Math.Clamp(dx * 0.8f, -1f, 1f));
    }

    /// <summary>Gains of the two channels: the far side softens, the near side never rises above the sound's level.</summary>
    public (float Left, float Right) ChannelGains() =>
        (Gain * MathF.Min(1f, 1f - Pan), Gain * MathF.Min(1f, 1f + Pan));
}
