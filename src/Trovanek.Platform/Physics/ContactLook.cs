using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The look a step takes from each body it steps: which pairs may have news (they came near, or
/// were touching, or were marked), and the exact test of those along the path both travelled.
/// Pairs are met in the list's order, which sets the order their events are raised in.
/// </summary>
internal sealed class ContactLook
{
    private const int MaxSweepSamples = 64;

    private readonly List<Collider> colliders;
    private readonly List<Rigidbody> bodies;
    private readonly List<Collider> movedStatic;
    private readonly SweptBoxes sweptBoxes;
    private readonly TouchLedger ledger;
    private readonly PairMarks marks;
    private readonly List<int> nearby = new();

    public ContactLook(List<Collider> colliders, List<Rigidbody> bodies, List<Collider> movedStatic, SweptBoxes sweptBoxes, TouchLedger ledger, PairMarks marks)
    {
        this.colliders = colliders;
        this.bodies = bodies;
        this.movedStatic = movedStatic;
        this.sweptBoxes = sweptBoxes;
        this.ledger = ledger;
        this.marks = marks;
    }

    /// <summary>
    /// The walk over every body when the quiet ones are out of reach: it looks from the bodies that
    /// are not quiet, which are the stepping ones in the same order. Once a quiet collider is marked
    /// the quiet bodies count again, and the walk goes on over every body after the last one seen.
    /// </summary>
    public void FromSteppingBodies(List<Rigidbody> stepping, GroupReach movedStaticReach)
    {
        foreach (var body in stepping)
        {
            if (!body.Registered)
            {
                continue;
            }
            From(body, movedStaticReach);
            if (marks.QuietMarked)
            {
                for (var j = bodies.IndexOf(body) + 1; j < bodies.Count; j++)
                {
                    if (bodies[j].Registered)
                    {
                        From(bodies[j], movedStaticReach);
                    }
                }
                return;
            }
        }
    }

    /// <summary>The pairs one body's colliders may have news about this step.</summary>
    public void From(Rigidbody body, GroupReach movedStaticReach)
    {
        foreach (var own in body.OwnColliders)
        {
            var moved = own.ShapeVersion != own.DetectedShapeVersion || body.SweepDelta != Vector3.Zero;
            // A body that stayed put can only have been reached by a static collider that moved;
            // moving bodies find it from their own side.
            var others = moved ? colliders : movedStatic;
            if (others.Count == 0)
            {
                continue;
            }
            ref readonly var shape = ref own.WorldShape;
            var (sweptMin, sweptMax) = shape.SweptBounds(body.SweepDelta);
            // Parked bodies (pooled shells under the board) are far from every unit that moved:
            // one look at the box around all of those settles every pair at once.
            if (!moved && own.TouchCount == 0 && own.MarkedInStep != marks.Step && !movedStaticReach.MayReach(sweptMin, sweptMax))
            {
                continue;
            }
            if (moved)
            {
                LookAtEveryCollider(own, body, sweptMin, sweptMax);
                continue;
            }
            foreach (var other in others)
            {
                if (other != own && other.AttachedBody != body && MayHaveNews(own, other, sweptMin, sweptMax))
                {
                    TestPair(own, other);
                }
            }
        }
    }

    /// <summary>
    /// A moved collider against every other one, in the list's order. While it touches nothing and
    /// is not marked, the broad look reduces to the box test, read from the packed boxes; a pair
    /// that passes it, or any pair once the collider is touching or marked, gets the full look.
    /// Only the colliders that can pass are visited: those filed near its path, and those whose
    /// pair has news at any distance (both touching something, or both marked this step).
    /// </summary>
    private void LookAtEveryCollider(Collider own, Rigidbody body, Vector3 sweptMin, Vector3 sweptMax)
    {
        var magnitude = SweptBoxes.MagnitudeOf(sweptMin, sweptMax);
        nearby.Clear();
        if (!sweptBoxes.GatherNear(sweptMin, sweptMax, ShapeOverlap.ContactSkin + (PhysicsWorld.BroadPhaseSlack * (1f + magnitude)), nearby))
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                LookAtCollider(own, body, i, sweptMin, sweptMax, magnitude);
            }
            return;
        }
        if (own.TouchCount > 0)
        {
            foreach (var c in ledger.Touching)
            {
                nearby.Add(c.ListIndex);
            }
        }
        // The collider may be marked on the way, so every marked one is a candidate.
        for (var i = 0; i < marks.Count; i++)
        {
            ref readonly var mark = ref marks[i];
            nearby.Add(mark.A.ListIndex);
            nearby.Add(mark.B.ListIndex);
        }
        nearby.Sort();
        var last = -1;
        foreach (var i in nearby)
        {
            if (i != last)
            {
                LookAtCollider(own, body, i, sweptMin, sweptMax, magnitude);
                last = i;
            }
        }
    }

    private void LookAtCollider(Collider own, Rigidbody body, int i, Vector3 sweptMin, Vector3 sweptMax, float magnitude)
    {
        var alwaysNews = own.TouchCount > 0 || own.MarkedInStep == marks.Step;
        if (!alwaysNews && !sweptBoxes.MayOverlap(i, sweptMin, sweptMax, magnitude, ShapeOverlap.ContactSkin, PhysicsWorld.BroadPhaseSlack))
        {
            return;
        }
        var other = colliders[i];
        if (other != own && other.AttachedBody != body && MayHaveNews(own, other, sweptMin, sweptMax))
        {
            TestPair(own, other);
        }
    }


    /// <summary>
    /// A broad look before the exact test: pairs whose paths this step come nowhere near each other,
    /// and that were not touching, have nothing to report. The paths are taken wider than the exact
    /// test takes them, so no pair it would catch is missed.
    /// </summary>
    private bool MayHaveNews(Collider own, Collider other, Vector3 sweptMin, Vector3 sweptMax)
    {
        if (HasNewsAtAnyDistance(own, other))
        {
            return true;
        }
        ref readonly var shape = ref other.WorldShape;
        var otherDelta = other.AttachedBody?.SweepDelta ?? Vector3.Zero;
        var (otherMin, otherMax) = shape.SweptBounds(otherDelta);
        var otherBox = new SweptBoxes.Box(otherMin, otherMax, SweptBoxes.MagnitudeOf(otherMin, otherMax));
        return SweptBoxes.Overlap(otherBox, sweptMin, sweptMax, SweptBoxes.MagnitudeOf(sweptMin, sweptMax), ShapeOverlap.ContactSkin, PhysicsWorld.BroadPhaseSlack);
    }

    /// <summary>Both touching something, or both marked this step: the pair may have come apart however far they are.</summary>
    private bool HasNewsAtAnyDistance(Collider a, Collider b) =>
        (a.TouchCount > 0 && b.TouchCount > 0) || (a.MarkedInStep == marks.Step && b.MarkedInStep == marks.Step);

    /// <summary>Samples the pair along the relative path both travelled this step, so fast bodies do not pass through.</summary>
    private void TestPair(Collider a, Collider b)
    {
        ref readonly var shapeA = ref a.WorldShape;
        ref readonly var shapeB = ref b.WorldShape;
        var relative = (a.AttachedBody?.SweepDelta ?? Vector3.Zero) - (b.AttachedBody?.SweepDelta ?? Vector3.Zero);
        var (sweptMin, sweptMax) = shapeA.SweptBounds(relative);
        var key = TouchLedger.KeyOf(a, b);
        if (!shapeB.BoundsOverlap(sweptMin, sweptMax, ShapeOverlap.ContactSkin))
        {
            // Far apart: only a pair that was touching (or was marked earlier this step) has news.
            if (HasNewsAtAnyDistance(a, b) && (marks.Contains(key) || ledger.Contains(key)))
            {
                ref var apart = ref marks.Mark(a, b);
                apart.Tested = true;
                apart.TouchingAtEnd = false;
            }
            return;
        }
        if (marks.IsTested(key))
        {
            return;
        }
        var samples = PathSteps.Needed(relative.Length(), shapeA.SmallestExtent + shapeB.SmallestExtent, MaxSweepSamples);
        var touchedAt = -1;
        for (var k = 1; k <= samples; k++)
        {
            var back = relative * ((samples - k) / (float)samples);
            if (ShapeOverlap.Touching(shapeA.Translated(-back), shapeB))
            {
                touchedAt = k;
                break;
            }
        }
        var touchingAtEnd = touchedAt == samples || (touchedAt > 0 && ShapeOverlap.Touching(shapeA, shapeB));
        ref var mark = ref marks.Mark(a, b);
        mark.Tested = true;
        mark.TouchingAtEnd = touchingAtEnd;
        if (touchedAt > 0 && !mark.TouchedDuringStep)
        {
            var back = relative * ((samples - touchedAt) / (float)samples);
            var speed = ((a.AttachedBody?.Velocity ?? Vector3.Zero) - (b.AttachedBody?.Velocity ?? Vector3.Zero)).Length();
            mark.TouchedDuringStep = true;
            mark.Speed = speed;
            mark.Point = shapeB.ClosestPoint(shapeA.Center - back);
        }
    }
}
