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
    private readonly List<Collider> movedStatic = new();

    /// <summary>The static colliders whose shapes changed since the last step, in the list's order.</summary>
    internal List<Collider> MovedStatic => movedStatic;
    private readonly ContactDispatch dispatch = new();
    private QuietBox quietBox;
    private bool quietBoxStale = true;

    private readonly ContactLook look;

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
            look.FromSteppingBodies(Stepping, movedStaticReach);
        }
        else
        {
            foreach (var body in movedStatic.Count > 0 ? bodies : Stepping)
            {
                if (!body.Registered || (quietOutOfReach && body.Quiet && !marks.QuietMarked))
                {
                    continue;
                }
                look.From(body, movedStaticReach);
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

    private static void WakeBodyOf(Collider c)
    {
        if (c.AttachedBody is { } body)
        {
            body.Quiet = false;
        }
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

}
