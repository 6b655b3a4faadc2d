using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>The World's small exact physics: colliders, moving bodies, contacts, triggers and queries.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SweptBoxes sweptBoxes = new();
    private readonly ColliderQueries queries;
    private int nextColliderId = 1;
    private readonly ColliderAttachments attachments;
    private int bodiesVersion;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        dynamicMotion = new DynamicMotion(this);
        queries = new ColliderQueries(this);
        look = new ContactLook(colliders, bodies, movedStatic, sweptBoxes, ledger, marks);
        attachments = new ColliderAttachments(this, colliders, bodies, movedStatic, sweptBoxes, ledger);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// A kinematic body that its owner moved farther than this since the last step was placed, not
    /// flown there: it is not swept along the way and reports no speed for that step.
    /// </summary>
    public float TeleportDistance { get; set; } = 4f;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The registered colliders, walked without an enumerator box.</summary>
    internal List<Collider> ColliderList => colliders;

    /// <summary>The World this physics belongs to.</summary>
    public World World => world;

    internal void Add(Collider c)
    {
        if (c.Registered)
        {
            return;
        }
        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }
        c.Registered = true;
        c.TouchCount = 0;
        c.DetectedShapeVersion = -1;
        c.AttachedBody = null;
        colliders.Add(c);
        attachments.NoteMembersChanged();
    }

    internal void Remove(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        colliders.Remove(c);
        attachments.NoteColliderRemoved();
        staticColliderRemoved |= c.AttachedBody is null;
        c.AttachedBody?.OwnColliders.Remove(c);
        c.AttachedBody = null;
        ForgetPairsOf(c);
    }

    internal void Add(Rigidbody b)
    {
        if (b.Registered)
        {
            return;
        }
        b.Registered = true;
        b.Quiet = false;
        b.HasPreviousPose = false;
        b.Sleeping = false;
        b.QuietSteps = 0;
        bodies.Add(b);
        bodiesVersion++;
        attachments.NoteMembersChanged();
    }

    internal void Remove(Rigidbody b)
    {
        if (!b.Registered)
        {
            return;
        }
        b.Registered = false;
        b.HasPreviousPose = false;
        bodies.Remove(b);
        bodiesVersion++;
        // Its colliders become static; pairs between static colliders are never looked at again.
        foreach (var c in b.OwnColliders)
        {
            ForgetPairsOf(c);
            c.AttachedBody = null;
        }
        b.OwnColliders.Clear();
        attachments.NoteMembersChanged();
    }

    /// <summary>First collider hit along the ray, at any distance, on any layer, triggers included.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, out hit);

    /// <summary>
    /// First collider hit along the ray within the distance. Colliders that hold the ray's origin are
    /// not reported. Triggers are hit unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool hitTriggers = true) =>
        Cast(ray.Origin, ray.Direction, 0f, maxDistance, hitTriggers, out hit);

    /// <summary>
    /// First collider a sphere swept along the direction touches within the distance. Colliders the
    /// sphere already touches where it starts are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, out hit, hitTriggers: true);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers) =>
        Cast(origin, direction, MathF.Max(0f, radius), maxDistance, hitTriggers, out hit);

    /// <summary>All colliders overlapping the sphere, in registration order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius) => OverlapSphere(center, radius, hitTriggers: true);

    public List<Collider> OverlapSphere(Vector3 center, float radius, bool hitTriggers) => queries.OverlapSphere(center, radius, hitTriggers);

    private bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, bool hitTriggers, out RaycastHit hit) =>
        queries.Cast(origin, direction, radius, maxDistance, hitTriggers, out hit);

    /// <summary>The collider's world shape, recomputed only when its object, an ancestor or its own settings changed.</summary>
    internal ref readonly ColliderShape ShapeOf(Collider c)
    {
        if (c.HasShape && c.SeenParameterVersion == c.ParameterVersion && c.Pose.Still(world.HierarchyVersion))
        {
            return ref c.WorldShape;
        }
        c.Pose.Note(c.Transform, world.HierarchyVersion);
        c.SeenParameterVersion = c.ParameterVersion;
        var stamp = (PoseStamp(c.Transform) * 31) + c.ParameterVersion;
        if (!c.HasShape || stamp != c.ShapeStamp)
        {
            var shape = c.ComputeWorldShape();
            c.ShapeStamp = stamp;
            // A part turning under the collider (a turret, a flag) changes the tree but not the
            // shape; only a shape that really changed counts as a collider that moved.
            if (!c.HasShape || !shape.SameAs(c.WorldShape))
            {
                c.WorldShape = shape;
                c.HasShape = true;
                c.ShapeVersion++;
                sweptBoxes.NoteChanged(c);
            }
        }
        return ref c.WorldShape;
    }

    // Every transform bumps its version on each change, so the chain of versions up to the root
    // changes whenever the world pose can have changed.
    private static long PoseStamp(Transform t)
    {
        long stamp = 0;
        for (var x = t; x is not null; x = x.Parent)
        {
            stamp = (stamp * 1000003) + x.Version + 1;
        }
        return stamp;
    }
}
