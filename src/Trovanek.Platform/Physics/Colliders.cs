using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}

/// <summary>An oriented box: the object's rotation and scale apply.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>
/// A body the physics moves (projectiles, the die). Kinematic bodies are moved by their owner but
/// still report contacts; dynamic bodies fall under the World's gravity.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second around each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-6f);

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}
