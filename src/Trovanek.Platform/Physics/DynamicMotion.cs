using System.Numerics;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// How a dynamic body moves through a step and answers the static ground it runs into: pushed out
/// along the shortest way, bounced a little, braked by friction, tipped onto a face, and put to
/// sleep once it lies still.
/// </summary>
internal sealed class DynamicMotion
{
    private const int MaxSubsteps = 64;

    private readonly PhysicsWorld physics;
    private readonly List<Collider> nearbyStatic = new();
    private bool touchedThisStep;

    public DynamicMotion(PhysicsWorld physics) => this.physics = physics;

    /// <summary>Moves a dynamic body through one step under gravity, against the static ground near it.</summary>
    public void Move(Rigidbody body, float dt)
    {
        if (body.Sleeping && StaysAsleep(body))
        {
            body.SweepDelta = Vector3.Zero;
            return;
        }
        body.Sleeping = false;
        var velocity = body.Velocity;
        if (body.UseGravity)
        {
            velocity += physics.Gravity * dt;
        }
        if (body.Drag > 0f)
        {
            velocity *= MathF.Max(0f, 1f - (body.Drag * dt));
        }
        body.Velocity = velocity;
        var start = body.Transform.Position;
        var travel = velocity.Length() * dt;
        CollectNearbyStatic(body, travel);
        var substeps = PathSteps.Needed(travel, SmallestExtent(body) + SmallestNearbyExtent(), MaxSubsteps);
        var h = dt / substeps;
        touchedThisStep = false;
        for (var k = 0; k < substeps; k++)
        {
            body.Transform.Position += body.Velocity * h;
            var spin = body.AngularVelocity;
            var spinDegrees = spin.Length();
            if (spinDegrees > 1e-6f)
            {
                var turn = Quaternion.CreateFromAxisAngle(spin / spinDegrees, spinDegrees * h * Rotations.Deg2Rad);
                body.Transform.Rotation = turn * body.Transform.Rotation;
            }
            ResolveAgainstStatic(body, h);
        }
        body.SweepDelta = body.Transform.Position - start;
        NoteRest(body, substepsTouched: touchedThisStep);
    }

    /// <summary>Static solid colliders the body could reach this step (grown by the travel, since a bounce turns it).</summary>
    private void CollectNearbyStatic(Rigidbody body, float travel)
    {
        nearbyStatic.Clear();
        var margin = (2f * travel) + ShapeOverlap.ContactSkin;
        foreach (var own in body.OwnColliders)
        {
            ref readonly var shape = ref physics.ShapeOf(own);
            foreach (var c in physics.ColliderList)
            {
                if (c.AttachedBody is null && !c.IsTrigger && c.WorldShape.BoundsOverlap(shape.BoundsMin, shape.BoundsMax, margin)
                    && !nearbyStatic.Contains(c))
                {
                    nearbyStatic.Add(c);
                }
            }
        }
    }

    private float SmallestExtent(Rigidbody body)
    {
        var smallest = float.PositiveInfinity;
        foreach (var c in body.OwnColliders)
        {
            smallest = MathF.Min(smallest, physics.ShapeOf(c).SmallestExtent);
        }
        return smallest;
    }

    private float SmallestNearbyExtent()
    {
        var smallest = float.PositiveInfinity;
        foreach (var c in nearbyStatic)
        {
            smallest = MathF.Min(smallest, c.WorldShape.SmallestExtent);
        }
        return smallest;
    }

    // A bounce slower than this into a surface just stops, so a dropped body comes to rest.
    private const float RestingSpeed = 1f;

    // A box lying this slowly on a surface tips onto its nearest face, as a die does.
    private const float SettleSpeed = 0.5f;
    private const float SettleDegreesPerSecond = 180f;

    private void ResolveAgainstStatic(Rigidbody body, float h)
    {
        if (nearbyStatic.Count == 0)
        {
            return;
        }
        foreach (var own in body.OwnColliders)
        {
            if (own.IsTrigger)
            {
                continue;
            }
            foreach (var other in nearbyStatic)
            {
                var shape = physics.ShapeOf(own);
                ref readonly var ground = ref other.WorldShape;
                if (!shape.BoundsOverlap(ground.BoundsMin, ground.BoundsMax, 0f))
                {
                    continue;
                }
                var depth = ShapeOverlap.Penetration(shape, ground, out var normal);
                if (depth <= 0f)
                {
                    continue;
                }
                physics.MarkOverlap(own, other, body.Velocity.Length(), ground.ClosestPoint(shape.Center));
                touchedThisStep = true;
                body.Transform.Position += normal * depth;
                body.Velocity = ResponseVelocity(body, normal);
                body.AngularVelocity *= 1f - (0.2f * Math.Clamp(body.Friction, 0f, 1f));
                if (body.AngularVelocity.LengthSquared() < 1f)
                {
                    body.AngularVelocity = Vector3.Zero;
                }
                if (shape.Kind == ShapeKind.Box && body.Velocity.Length() < SettleSpeed)
                {
                    TipOntoFace(body, shape, normal, h);
                }
            }
        }
    }

    private static Vector3 ResponseVelocity(Rigidbody body, Vector3 normal)
    {
        var v = body.Velocity;
        var into = Vector3.Dot(v, normal);
        if (into >= 0f)
        {
            return v;
        }
        var bounce = -into > RestingSpeed ? Math.Clamp(body.Bounciness, 0f, 1f) : 0f;
        var tangent = v - (normal * into);
        var tangentSpeed = tangent.Length();
        // Sliding friction takes off speed in proportion to how hard the body pressed into the surface.
        var braking = Math.Clamp(body.Friction, 0f, 1f) * -into * (1f + bounce);
        tangent = tangentSpeed <= braking || tangentSpeed < 1e-3f ? Vector3.Zero : tangent * (1f - (braking / tangentSpeed));
        return tangent - (normal * (into * bounce));
    }

    private static void TipOntoFace(Rigidbody body, in ColliderShape box, Vector3 normal, float h)
    {
        var axis = box.AxisX;
        var best = MathF.Abs(Vector3.Dot(box.AxisX, normal));
        foreach (var candidate in (ReadOnlySpan<Vector3>)[box.AxisY, box.AxisZ])
        {
            var alignment = MathF.Abs(Vector3.Dot(candidate, normal));
            if (alignment > best)
            {
                best = alignment;
                axis = candidate;
            }
        }
        if (Vector3.Dot(axis, normal) < 0f)
        {
            axis = -axis;
        }
        var tilt = Rotations.FromToRotation(axis, normal);
        var step = Rotations.RotateTowards(Quaternion.Identity, tilt, SettleDegreesPerSecond * h);
        body.Transform.Rotation = step * body.Transform.Rotation;
    }

    // A body that has lain still on something for half a second is put to sleep: a die on the
    // board then costs nothing until it is thrown again.
    private const int StepsBeforeSleep = 30;

    private void NoteRest(Rigidbody body, bool substepsTouched)
    {
        var still = substepsTouched
            && body.Velocity.LengthSquared() < 0.01f
            && body.AngularVelocity.LengthSquared() < 1f
            && body.SweepDelta.LengthSquared() < 1e-4f;
        body.QuietSteps = still ? body.QuietSteps + 1 : 0;
        if (body.QuietSteps >= StepsBeforeSleep)
        {
            body.Sleeping = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.SleepPosition = body.Transform.Position;
            body.SleepRotation = body.Transform.Rotation;
        }
    }

    /// <summary>A sleeper wakes when it is pushed, moved or spun, or when a static collider near it moves or goes.</summary>
    private bool StaysAsleep(Rigidbody body)
    {
        if (body.Velocity != Vector3.Zero || body.AngularVelocity != Vector3.Zero
            || body.Transform.Position != body.SleepPosition || body.Transform.Rotation != body.SleepRotation
            || physics.StaticColliderRemoved)
        {
            return false;
        }
        foreach (var own in body.OwnColliders)
        {
            ref readonly var shape = ref physics.ShapeOf(own);
            foreach (var moved in physics.MovedStatic)
            {
                // Near where it is now, or where it was: what the body lay on may have gone from under it.
                if (moved.WorldShape.BoundsOverlap(shape.BoundsMin, shape.BoundsMax, 0.1f)
                    || (moved.TouchCount > 0 && own.TouchCount > 0 && physics.WereTouching(own, moved)))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
