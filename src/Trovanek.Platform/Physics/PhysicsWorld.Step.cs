using System.Numerics;

namespace Trovanek.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private bool staticColliderRemoved;
    private readonly DynamicMotion dynamicMotion;

    /// <summary>A static collider went away since the last step: a body asleep on it may have lost its ground.</summary>
    internal bool StaticColliderRemoved => staticColliderRemoved;
    private bool physicsReparented;

    private readonly TreeGrouping trees = new();
    private readonly SteppingBodies steppingBodies = new();
    private bool collidersByTreeStale = true;
    private bool parametersChanged;

    internal void NoteParametersChanged() => parametersChanged = true;

    private List<Rigidbody> Stepping => steppingBodies.Current;

    /// <summary>Moves dynamic bodies, then raises contacts and trigger entries once each.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || bodies.Count == 0)
        {
            return;
        }
        var costs = world.Costs;
        var lap = costs is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        RefreshAttachments();
        CollectSteppingBodies();
        BeginContactStep();
        lap = Lap(costs, "physics: shapes", lap);
        // Nothing until the contact events runs game code, so the list of bodies holds still until then.
        foreach (var body in Stepping)
        {
            if (body.IsKinematic)
            {
                TrackKinematic(body, dt);
            }
            else
            {
                dynamicMotion.Move(body, dt);
            }
        }
        lap = Lap(costs, "physics: bodies", lap);
        DetectContacts();
        lap = Lap(costs, "physics: contacts", lap);
        staticColliderRemoved = false;
        foreach (var body in Stepping)
        {
            // An unchanged chain of transforms means an unchanged position: an idle body costs no math.
            if (!body.HasPreviousPose || !body.Pose.Still(world.HierarchyVersion))
            {
                var stamp = PoseStamp(body.Transform);
                if (!body.HasPreviousPose || stamp != body.PreviousPoseStamp)
                {
                    body.PreviousPosition = body.Transform.Position;
                    body.PreviousPoseStamp = stamp;
                }
                body.Pose.Note(body.Transform, world.HierarchyVersion);
            }
            body.HasPreviousPose = body.Registered;
            body.Quiet = SteppingBodies.IsQuiet(body);
        }
        lap = Lap(costs, "physics: poses", lap);
        dispatch.Run();
        Lap(costs, "physics: events", lap);
    }

    // Where a step's time goes, for the bench; nothing is timed when no one asks.
    private static long Lap(Scene.TickCosts? costs, string step, long since)
    {
        if (costs is null)
        {
            return 0;
        }
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        costs.AddStep(step, now - since);
        return now;
    }

    private void RefreshAttachments()
    {
        // Which body carries a collider changes only when bodies or colliders come and go, or an
        // object with some of them changes parent; moving objects around leaves it as it is.
        var relink = attachmentsDirty || physicsReparented;
        physicsReparented = false;
        var listsDirty = attachmentsDirty;
        var movedTrees = world.MovedTrees.Take();
        movedStatic.Clear();
        if (!relink && !collidersByTreeStale && !parametersChanged)
        {
            RefreshMovedTrees(movedTrees);
            return;
        }
        parametersChanged = false;
        foreach (var b in bodies)
        {
            b.Quiet = false;
        }
        foreach (var c in colliders)
        {
            ShapeOf(c);
            if (c.AttachedBody is null && c.ShapeVersion != c.DetectedShapeVersion)
            {
                movedStatic.Add(c);
            }
            if (relink)
            {
                var body = FindBody(c);
                if (body != c.AttachedBody)
                {
                    if (c.AttachedBody is not null)
                    {
                        ForgetPairsOf(c);
                    }
                    c.AttachedBody = body;
                    listsDirty = true;
                }
            }
        }
        GroupCollidersByTree();
        attachmentsDirty = false;
        if (!listsDirty)
        {
            return;
        }
        foreach (var b in bodies)
        {
            b.OwnColliders.Clear();
        }
        foreach (var c in colliders)
        {
            c.AttachedBody?.OwnColliders.Add(c);
        }
    }

    /// <summary>
    /// With the same colliders on the same parents, only a collider in a tree that moved can have a
    /// new shape: the rest keep the shapes they had, and the ones that moved are taken in the
    /// list's order, as a walk over every collider would find them.
    /// </summary>
    private void RefreshMovedTrees(List<Scene.Transform> movedTrees)
    {
        foreach (var root in movedTrees)
        {
            if (trees.MembersOf(root) is not { } members)
            {
                continue;
            }
            foreach (var b in members.Bodies)
            {
                b.Quiet = false;
            }
            foreach (var c in members.Colliders)
            {
                ShapeOf(c);
                if (c.AttachedBody is null && c.ShapeVersion != c.DetectedShapeVersion)
                {
                    movedStatic.Add(c);
                }
            }
        }
        if (movedStatic.Count > 1)
        {
            movedStatic.Sort(static (a, b) => a.ListIndex.CompareTo(b.ListIndex));
        }
    }

    private void GroupCollidersByTree()
    {
        trees.Regroup(colliders, bodies);
        collidersByTreeStale = false;
        sweptBoxes.Reorder();
    }

    internal void NoteBodyWoke() => steppingBodies.NoteBodyWoke();

    /// <summary>
    /// An object changed parent. Effects and interface parts change parent often and hold no
    /// collider or body: their trees carry none of them along, so no collider changes body or tree.
    /// </summary>
    internal void NoteReparented(Scene.Transform moved)
    {
        if (!physicsReparented && HoldsPhysics(moved))
        {
            physicsReparented = true;
        }
    }

    private static bool HoldsPhysics(Scene.Transform t)
    {
        foreach (var component in t.GameObject.Components)
        {
            if (component is Collider { Registered: true } or Rigidbody { Registered: true })
            {
                return true;
            }
        }
        foreach (var child in t.Children)
        {
            if (HoldsPhysics(child))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The bodies this step must look at, in the list's order: all but the quiet ones.</summary>
    private void CollectSteppingBodies()
    {
        // The same bodies quiet as last step (and no body come or gone) keep the box around them.
        quietBoxStale |= !steppingBodies.Collect(bodies, bodiesVersion);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.Registered)
            {
                return body;
            }
        }
        return null;
    }

    private void TrackKinematic(Rigidbody body, float dt)
    {
        var unmoved = !body.HasPreviousPose || body.Pose.Still(world.HierarchyVersion) || PoseStamp(body.Transform) == body.PreviousPoseStamp;
        var delta = unmoved ? Vector3.Zero : body.Transform.Position - body.PreviousPosition;
        if (!(delta.Length() <= TeleportDistance))
        {
            delta = Vector3.Zero;
        }
        body.SweepDelta = delta;
        body.Velocity = delta / dt;
        body.Sleeping = false;
        body.QuietSteps = 0;
    }
}
