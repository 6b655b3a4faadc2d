using Trovanek.Platform.Timing;

namespace Trovanek.Platform.Effects;

/// <summary>
/// The particles of a system nobody draws: all the rules see of them is when the last one dies, so
/// they keep only their ages. Particles sent out together with the same lifetime age alike to the
/// bit and are kept as one group. A group's age is not added to step by step: while the step stays
/// the same, its age after n steps is a repeated sum, and the step on which it reaches the lifetime
/// is worked out once, when the group is made (or when the step changes).
/// </summary>
internal sealed class UnseenParticles
{
    private struct Group
    {
        // The age at the step count below; later ages add the current step once per step since.
        public float BaseAge;
        public long BaseStep;
        public float Lifetime;
        public float Size;
        public int Count;
        public long DeathStep; // the first step count at which the age has reached the lifetime
    }

    private Group[] groups = new Group[4];
    private int groupCount;
    private long steps;
    private float step = float.NaN;
    private long firstDeath = long.MaxValue;

    // A stream sends out groups of one lifetime from age 0 all along: their span in steps is the same.
    private float spanLifetime = float.NaN;
    private float spanStep = float.NaN;
    private long span;

    public int Count { get; private set; }

    public void Add(int count, float lifetime, float size)
    {
        if (groupCount > 0)
        {
            ref var last = ref groups[groupCount - 1];
            if (last.BaseStep == steps && last.BaseAge == 0f && SameBits(last.Lifetime, lifetime) && SameBits(last.Size, size))
            {
                last.Count += count;
                Count += count;
                return;
            }
        }
        if (groupCount == groups.Length)
        {
            Array.Resize(ref groups, groups.Length * 2);
        }
        var group = new Group { BaseStep = steps, Lifetime = lifetime, Size = size, Count = count };
        group.DeathStep = DeathStepOf(group);
        firstDeath = Math.Min(firstDeath, group.DeathStep);
        groups[groupCount++] = group;
        Count += count;
    }

    /// <summary>Ages every particle by the step and lets go of the ones whose lifetime is over.</summary>
    public void Age(float dt)
    {
        if (!SameBits(dt, step))
        {
            Rebase(dt);
        }
        steps++;
        if (steps < firstDeath)
        {
            return;
        }
        var kept = 0;
        firstDeath = long.MaxValue;
        for (var i = 0; i < groupCount; i++)
        {
            var g = groups[i];
            if (g.DeathStep <= steps)
            {
                Count -= g.Count;
                continue;
            }
            firstDeath = Math.Min(firstDeath, g.DeathStep);
            groups[kept++] = g;
        }
        groupCount = kept;
    }

    // The step changed: every age so far is taken as it stands, and the deaths are worked out anew.
    private void Rebase(float dt)
    {
        firstDeath = long.MaxValue;
        for (var i = 0; i < groupCount; i++)
        {
            ref var g = ref groups[i];
            g.BaseAge = AgeOf(g);
            g.BaseStep = steps;
        }
        step = dt;
        for (var i = 0; i < groupCount; i++)
        {
            ref var g = ref groups[i];
            g.DeathStep = DeathStepOf(g);
            firstDeath = Math.Min(firstDeath, g.DeathStep);
        }
    }

    private float AgeOf(in Group g) => g.BaseStep == steps ? g.BaseAge : RepeatedSum.Add(g.BaseAge, step, steps - g.BaseStep);

    private long DeathStepOf(in Group g)
    {
        if (g.BaseAge == 0f && SameBits(g.Lifetime, spanLifetime) && SameBits(step, spanStep))
        {
            return Plus(g.BaseStep, span);
        }
        var toDeath = StepsToReach(g.BaseAge, step, g.Lifetime);
        if (g.BaseAge == 0f)
        {
            (spanLifetime, spanStep, span) = (g.Lifetime, step, toDeath);
        }
        return Plus(g.BaseStep, toDeath);
    }

    private static long Plus(long at, long steps) => steps == long.MaxValue ? long.MaxValue : at + steps;

    /// <summary>How many additions of the step take the age to the lifetime or past it (long.MaxValue: never).</summary>
    private static long StepsToReach(float age, float dt, float lifetime)
    {
        if (!(dt > 0) || float.IsNaN(age) || float.IsNaN(lifetime))
        {
            return long.MaxValue;
        }
        // Ages only grow; once an addition leaves the age as it was, it stays there for good.
        long low = 0, high = 1;
        var atHigh = RepeatedSum.Add(age, dt, high);
        while (!(atHigh >= lifetime))
        {
            if (high > (1L << 40))
            {
                return long.MaxValue;
            }
            var atDouble = RepeatedSum.Add(age, dt, high * 2);
            if (SameBits(atDouble, atHigh))
            {
                return long.MaxValue;
            }
            low = high;
            high *= 2;
            atHigh = atDouble;
        }
        // The least count in (low, high] that reaches it.
        while (high - low > 1)
        {
            var mid = low + ((high - low) / 2);
            if (RepeatedSum.Add(age, dt, mid) >= lifetime)
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }
        return high;
    }

    public void Clear()
    {
        groupCount = 0;
        Count = 0;
        firstDeath = long.MaxValue;
    }

    /// <summary>Keeps no more than this many, the ones sent out first.</summary>
    public void Cap(int max)
    {
        var left = max;
        var kept = 0;
        firstDeath = long.MaxValue;
        for (var i = 0; i < groupCount && left > 0; i++)
        {
            var g = groups[i];
            g.Count = Math.Min(g.Count, left);
            left -= g.Count;
            firstDeath = Math.Min(firstDeath, g.DeathStep);
            groups[kept++] = g;
        }
        groupCount = kept;
        Count = Math.Min(Count, max);
    }

    /// <summary>Writes them out as particles (all at the emitter's origin, still), oldest first.</summary>
    public void CopyTo(Particle[] particles)
    {
        var n = 0;
        for (var i = 0; i < groupCount; i++)
        {
            var g = groups[i];
            var age = AgeOf(g);
            for (var k = 0; k < g.Count; k++)
            {
                particles[n++] = new Particle { Age = age, Lifetime = g.Lifetime, Size = g.Size };
            }
        }
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
