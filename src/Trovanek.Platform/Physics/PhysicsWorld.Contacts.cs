using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Contact bookkeeping: which collider pairs touch, so that contacts and trigger entries are raised
/// once, on the step the pair starts touching.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly TouchLedger ledger = new();
    private readonly PairMarks marks = new();
    private readonly List<int> nearby = new();
    private readonly List<Collider> movedStatic = new();

    /// <summary>The static colliders whose shapes changed since the last step, in the list's order.</summary>
    internal List<Collider> MovedStatic => movedStatic;
    private readonly ContactDispatch dispatch = new();
    private QuietBox quietBox;
    private bool quietBoxStale = true;

    // Covers rounding between the broad look, which sweeps each side on its own, and the exact test,
    // which sweeps one side by the difference of both (a share of the coordinates' size).
    internal const float BroadPhaseSlack = 1e-5f;

    /// <summary>Whether the two colliders were touching at the end of the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => a.Registered && b.Registered && ledger.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b) => TouchLedger.KeyOf(a, b);

    /// <summary>Whether the pair was touching at the end of the last step, read without the registration check.</summary>
    internal bool WereTouching(Collider a, Collider b) => ledger.Contains(PairKey(a, b));

    private void ForgetPairsOf(Collider c) => ledger.Forget(c);

    private void BeginContactStep() => marks.Begin();

    internal void MarkOverlap(Collider a, Collider b, float speed, Vector3 point) => marks.MarkOverlap(a, b, speed, point);

    private void DetectContacts()
    {
        // Static shapes (and the list of those that moved) were brought up to date when the step
        // began; they cannot move during it.
        foreach (var body in Stepping)
        {
            if (body.Registered && !body.IsKinematic)
            {
                foreach (var own in body.OwnColliders)
                {
                    ShapeOf(own);
                }
            }
            // Its travel this step widens the box of each of its colliders.
            foreach (var own in body.OwnColliders)
            {
                sweptBoxes.NoteTravelled(own);
            }
        }
        sweptBoxes.Refresh(colliders);
        var movedStaticReach = GroupReach.Of(movedStatic);
        // A quiet body can only be reached by a static collider that moved; with none, it has no news.
        // With some, one look at the box around every quiet body settles them all, as long as no
        // quiet collider has been marked this step (a marked one is looked at on its own, as before).
        var quietOutOfReach = movedStatic.Count > 0 && !QuietReach().MayBeReachedBy(movedStaticReach);
        if (movedStatic.Count > 0 && quietOutOfReach && !marks.QuietMarked)
        {
            LookFromSteppingBodies(movedStaticReach);
        }
        else
        {
            foreach (var body in movedStatic.Count > 0 ? bodies : Stepping)
            {
                if (!body.Registered || (quietOutOfReach && body.Quiet && !marks.QuietMarked))
                {
                    continue;
                }
                LookFrom(body, movedStaticReach);
            }
        }
        for (var i = 0; i < marks.Count; i++)
        {
            ref var mark = ref marks[i];
            if (!mark.Tested)
            {
                mark.TouchingAtEnd = ShapeOverlap.Touching(mark.A.WorldShape, mark.B.WorldShape);
            }
            // A quiet body met by a moved static collider has news for the next step too.
            WakeBodyOf(mark.A);
            WakeBodyOf(mark.B);
            var wasTouching = ledger.Contains(mark.Key);
            if (mark.TouchingAtEnd && !wasTouching)
            {
                ledger.Begin(mark.Key, mark.A, mark.B);
            }
            else if (!mark.TouchingAtEnd && wasTouching)
            {
                ledger.End(mark.Key, mark.A, mark.B);
            }
            if (!wasTouching && (mark.TouchedDuringStep || mark.TouchingAtEnd))
            {
                dispatch.Add(mark.A, mark.B, mark.Speed, mark.Point);
            }
        }
        // Only moved shapes have a new version to note down.
        foreach (var c in movedStatic)
        {
            c.DetectedShapeVersion = c.ShapeVersion;
        }
        foreach (var body in Stepping)
        {
            foreach (var own in body.OwnColliders)
            {
                own.DetectedShapeVersion = own.ShapeVersion;
            }
        }
    }

    /// <summary>
    /// The walk over every body when the quiet ones are out of reach: it looks from the bodies that
    /// are not quiet, which are the Stepping ones in the same order. Once a quiet collider is marked
    /// the quiet bodies count again, and the walk goes on over every body after the last one seen.
    /// </summary>
    private void LookFromSteppingBodies(GroupReach movedStaticReach)
    {
        foreach (var body in Stepping)
        {
            if (!body.Registered)
            {
                continue;
            }
            LookFrom(body, movedStaticReach);
            if (marks.QuietMarked)
            {
                for (var j = bodies.IndexOf(body) + 1; j < bodies.Count; j++)
                {
                    if (bodies[j].Registered)
                    {
                        LookFrom(bodies[j], movedStaticReach);
                    }
                }
                return;
            }
        }
    }

    /// <summary>The pairs one body's colliders may have news about this step.</summary>
    private void LookFrom(Rigidbody body, GroupReach movedStaticReach)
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
            var sweptMin = Vector3.Min(shape.BoundsMin, shape.BoundsMin - body.SweepDelta);
            var sweptMax = Vector3.Max(shape.BoundsMax, shape.BoundsMax - body.SweepDelta);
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
        if (!sweptBoxes.GatherNear(sweptMin, sweptMax, ShapeOverlap.ContactSkin + (BroadPhaseSlack * (1f + magnitude)), nearby))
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
        if (!alwaysNews && !sweptBoxes.MayOverlap(i, sweptMin, sweptMax, magnitude, ShapeOverlap.ContactSkin, BroadPhaseSlack))
        {
            return;
        }
        var other = colliders[i];
        if (other != own && other.AttachedBody != body && MayHaveNews(own, other, sweptMin, sweptMax))
        {
            TestPair(own, other);
        }
    }

    private static void WakeBodyOf(Collider c)
    {
        if (c.AttachedBody is { } body)
        {
            body.Quiet = false;
        }
    }

    /// <summary>
    /// A broad look before the exact test: pairs whose paths this step come nowhere near each other,
    /// and that were not touching, have nothing to report. The paths are taken wider than the exact
    /// test takes them, so no pair it would catch is missed.
    /// </summary>
    private bool MayHaveNews(Collider own, Collider other, Vector3 sweptMin, Vector3 sweptMax)
    {
        if ((own.TouchCount > 0 && other.TouchCount > 0) || (own.MarkedInStep == marks.Step && other.MarkedInStep == marks.Step))
        {
            return true;
        }
        ref readonly var shape = ref other.WorldShape;
        var otherDelta = other.AttachedBody?.SweepDelta ?? Vector3.Zero;
        var otherMin = Vector3.Min(shape.BoundsMin, shape.BoundsMin - otherDelta);
        var otherMax = Vector3.Max(shape.BoundsMax, shape.BoundsMax - otherDelta);
        var magnitude = Vector3.Max(Vector3.Max(Vector3.Abs(sweptMin), Vector3.Abs(sweptMax)), Vector3.Max(Vector3.Abs(otherMin), Vector3.Abs(otherMax)));
        var margin = ShapeOverlap.ContactSkin + (BroadPhaseSlack * (1f + MathF.Max(magnitude.X, MathF.Max(magnitude.Y, magnitude.Z))));
        return otherMin.X <= sweptMax.X + margin && otherMax.X >= sweptMin.X - margin
            && otherMin.Y <= sweptMax.Y + margin && otherMax.Y >= sweptMin.Y - margin
            && otherMin.Z <= sweptMax.Z + margin && otherMax.Z >= sweptMin.Z - margin;
    }

    /// <summary>The box around every quiet body's colliders, kept while the same bodies stay quiet (they do not move meanwhile).</summary>
    private QuietBox QuietReach()
    {
        if (!quietBoxStale)
        {
            return quietBox;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var body in bodies)
        {
            if (!body.Quiet)
            {
                continue;
            }
            foreach (var own in body.OwnColliders)
            {
                min = Vector3.Min(min, own.WorldShape.BoundsMin);
                max = Vector3.Max(max, own.WorldShape.BoundsMax);
            }
        }
        quietBox = new QuietBox(min, max);
        quietBoxStale = false;
        return quietBox;
    }

    /// <summary>Samples the pair along the relative path both travelled this step, so fast bodies do not pass through.</summary>
    private void TestPair(Collider a, Collider b)
    {
        ref readonly var shapeA = ref a.WorldShape;
        ref readonly var shapeB = ref b.WorldShape;
        var relative = (a.AttachedBody?.SweepDelta ?? Vector3.Zero) - (b.AttachedBody?.SweepDelta ?? Vector3.Zero);
        var sweptMin = Vector3.Min(shapeA.BoundsMin, shapeA.BoundsMin - relative);
        var sweptMax = Vector3.Max(shapeA.BoundsMax, shapeA.BoundsMax - relative);
        var key = PairKey(a, b);
        if (!shapeB.BoundsOverlap(sweptMin, sweptMax, ShapeOverlap.ContactSkin))
        {
            // Far apart: only a pair that was touching (or was marked earlier this step) has news.
            if (((a.TouchCount > 0 && b.TouchCount > 0) || (a.MarkedInStep == marks.Step && b.MarkedInStep == marks.Step))
                && (marks.Contains(key) || ledger.Contains(key)))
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
        var samples = SweepSamples(relative.Length(), shapeA.SmallestExtent + shapeB.SmallestExtent);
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

    private static int SweepSamples(float travel, float combinedExtent)
    {
        var stride = MathF.Max(0.5f * combinedExtent, 1e-3f);
        if (!(travel > stride))
        {
            return 1;
        }
        return (int)MathF.Min(MaxSweepSamples, MathF.Ceiling(travel / stride));
    }
}
