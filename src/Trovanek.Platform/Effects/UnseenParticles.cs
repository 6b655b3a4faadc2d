namespace Trovanek.Platform.Effects;

/// <summary>
/// The particles of a system nobody draws: all the rules see of them is when the last one dies, so
/// they keep only their ages. Particles sent out together, not aged yet and with the same lifetime,
/// age alike to the bit, so they are kept as one group with a count: a burst of forty is one entry.
/// </summary>
internal sealed class UnseenParticles
{
    private struct Group
    {
        public float Age;
        public float Lifetime;
        public float Size;
        public int Count;
    }

    private Group[] groups = new Group[4];
    private int groupCount;

    public int Count { get; private set; }

    public void Add(int count, float lifetime, float size)
    {
        if (groupCount > 0)
        {
            ref var last = ref groups[groupCount - 1];
            if (last.Age == 0f && BitConverter.SingleToInt32Bits(last.Lifetime) == BitConverter.SingleToInt32Bits(lifetime) &&
                BitConverter.SingleToInt32Bits(last.Size) == BitConverter.SingleToInt32Bits(size))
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
        groups[groupCount++] = new Group { Lifetime = lifetime, Size = size, Count = count };
        Count += count;
    }

    /// <summary>Ages every particle by the step and lets go of the ones whose lifetime is over.</summary>
    public void Age(float dt)
    {
        var kept = 0;
        for (var i = 0; i < groupCount; i++)
        {
            ref var g = ref groups[i];
            g.Age += dt;
            if (g.Age >= g.Lifetime)
            {
                Count -= g.Count;
                continue;
            }
            groups[kept++] = g;
        }
        groupCount = kept;
    }

    public void Clear()
    {
        groupCount = 0;
        Count = 0;
    }

    /// <summary>Keeps no more than this many, the ones sent out first.</summary>
    public void Cap(int max)
    {
        var left = max;
        var kept = 0;
        for (var i = 0; i < groupCount && left > 0; i++)
        {
            var g = groups[i];
            g.Count = Math.Min(g.Count, left);
            left -= g.Count;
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
            for (var k = 0; k < g.Count; k++)
            {
                particles[n++] = new Particle { Age = g.Age, Lifetime = g.Lifetime, Size = g.Size };
            }
        }
    }
}
