using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Scenes;

/// <summary>Flies its object in a level circle, nose along the path (the preview's fighter on patrol).</summary>
internal sealed class PreviewOrbit : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 10f;
    public float DegreesPerSecond { get; set; } = 30f;
    public float BankDegrees { get; set; } = -25f;

    protected override void Update()
    {
        var angle = (float)World.Clock.Time * DegreesPerSecond * Rotations.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(angle) * Radius, 0, MathF.Cos(angle) * Radius);
        var heading = (angle * Rotations.Rad2Deg) + 90f;
        Transform.Rotation = Rotations.Euler(0, heading, BankDegrees);
    }
}

/// <summary>Swings its object to and fro about its vertical axis (a turret scanning for targets).</summary>
internal sealed class PreviewSweep : Component
{
    public float Amplitude { get; set; } = 35f;
    public float Period { get; set; } = 6f;

    protected override void Update()
    {
        var yaw = Amplitude * MathF.Sin((float)World.Clock.Time * MathF.Tau / Period);
        Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
    }
}
