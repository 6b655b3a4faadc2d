using System.Numerics;

namespace Trovanek.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private bool staticColliderRemoved;
    private readonly DynamicMotion dynamicMotion;

    /// <summary>A static collider went away since the last step: a body asleep on it may have lost its ground.</summary>
    internal bool StaticColliderRemoved => staticColliderRemoved;

    private readonly SteppingBodies steppingBodies = new();

    internal void NoteParametersChanged() => attachments.NoteParametersChanged();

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
        attachments.Refresh(world);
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

    internal void NoteBodyWoke() => steppingBodies.NoteBodyWoke();

    /// <summary>An object changed parent; only one holding colliders or bodies makes the attachments look again.</summary>
    internal void NoteReparented(Scene.Transform moved) => attachments.NoteReparented(moved);

    /// <summary>The bodies this step must look at, in the list's order: all but the quiet ones.</summary>
    private void CollectSteppingBodies()
    {
        // The same bodies quiet as last step (and no body come or gone) keep the box around them.
        quietBoxStale |= !steppingBodies.Collect(bodies, bodiesVersion);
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
