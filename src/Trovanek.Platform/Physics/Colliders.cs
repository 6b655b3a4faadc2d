using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    public bool IsTrigger { get => isTrigger; set { isTrigger = value; ParametersChanged(); } }

    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 Center { get => center; set { center = value; ParametersChanged(); } }

    /// <summary>The body that moves this collider: the first registered one on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => AttachedBody;

    // Bookkeeping of the World's physics; a collider belongs to exactly one World.
    internal int Id;
    internal bool Registered;
    internal int ParameterVersion;
    internal bool HasShape;
    internal long ShapeStamp;
    internal PoseWatch Pose;
    internal int SeenParameterVersion;
    internal int ShapeVersion;
    internal int DetectedShapeVersion = -1;
    internal ColliderShape WorldShape;
    internal Rigidbody? AttachedBody;
    internal int TouchCount;
    internal long MarkedInStep = -1;
    internal int ListIndex; // place in the physics' list, kept while the set of colliders holds still
    internal Vector3 BoxedTravel; // the body's travel its packed box was last written with
    internal bool BoxPending; // its packed box waits to be written again

    protected void ParametersChanged()
    {
        ParameterVersion++;
        if (Registered)
        {
            World.Physics.NoteParametersChanged();
        }
    }

    internal abstract ColliderShape ComputeWorldShape();

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}

/// <summary>An oriented box: the object's rotation and scale apply.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = value; ParametersChanged(); } }

    internal override ColliderShape ComputeWorldShape() =>
        ColliderShape.Box(
            Transform.TransformPoint(Center),
            Transform.Rotation,
            Vector3.Abs(Size * Transform.LossyScale) * 0.5f);
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's frame; the largest scale component of the object stretches it.</summary>
    public float Radius { get => radius; set { radius = value; ParametersChanged(); } }

    internal override ColliderShape ComputeWorldShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return ColliderShape.Sphere(Transform.TransformPoint(Center), MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>
/// A body the physics moves (projectiles, the die). Kinematic bodies are moved by their owner but
/// still report contacts; dynamic bodies fall under the World's gravity.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private Vector3 velocity;

    public bool IsKinematic { get => isKinematic; set { isKinematic = value; Quiet = false; } }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }

    /// <summary>World units per second. For kinematic bodies the physics derives it from how far the owner moved them.</summary>
    public Vector3 Velocity { get => velocity; set { velocity = value; Quiet = false; } }

    /// <summary>Degrees per second around each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Share of the speed into a surface that a dynamic body keeps when it bounces off, 0 … 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>How strongly sliding and spinning are braked while the body touches a surface, 0 … 1.</summary>
    public float Friction { get; set; } = 0.5f;

    internal bool Registered;
    internal bool HasPreviousPose;
    internal Vector3 PreviousPosition;
    internal long PreviousPoseStamp;
    internal PoseWatch Pose;
    internal Vector3 SweepDelta;
    internal int QuietSteps;
    internal bool Sleeping;
    internal Vector3 SleepPosition;
    internal Quaternion SleepRotation;

    // A kinematic body its owner leaves where it is (a shot parked in its pool), touching nothing:
    // each step would find it the same, so steps pass it by until its tree moves or it is set.
    // The physics hears of every wake, so a step with none can take its bodies from the last one.
    internal bool Quiet
    {
        get => quiet;
        set
        {
            if (quiet && !value && Registered)
            {
                World.Physics.NoteBodyWoke();
            }
            quiet = value;
        }
    }

    private bool quiet;

    /// <summary>Whether the body lies still and the physics leaves it alone until something moves it.</summary>
    public bool IsSleeping => Sleeping;
    internal readonly List<Collider> OwnColliders = new();

    protected internal override void OnEnable() => World.Physics.Add(this);

    protected internal override void OnDisable() => World.Physics.Remove(this);
}
