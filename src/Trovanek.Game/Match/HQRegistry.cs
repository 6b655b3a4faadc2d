using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The World's headquarters, in the order they were created: the board hash, the call checks and
/// the turn logic ask for them several times a turn, and a walk over every object of the scene to
/// find two of them costs more than the question is worth.
/// </summary>
public sealed class HQRegistry
{
    private readonly List<HQController> all = new();

    /// <summary>The World's registry, made the first time a headquarters or a question needs it.</summary>
    public static HQRegistry Of(World world)
    {
        if (world.Services.Get<HQRegistry>() is { } registry)
        {
            return registry;
        }
        registry = new HQRegistry();
        world.Services.Register(registry);
        return registry;
    }

    internal void Add(HQController hq)
    {
        if (!all.Contains(hq))
        {
            all.Add(hq);
        }
    }

    internal void Remove(HQController hq) => all.Remove(hq);

    /// <summary>The headquarters on active objects, as a search of the scene would list them.</summary>
    public List<HQController> Active()
    {
        var list = new List<HQController>(all.Count);
        foreach (var hq in all)
        {
            if (hq.GameObject.ActiveInHierarchy)
            {
                list.Add(hq);
            }
        }
        return list;
    }

    /// <summary>True when a headquarters on an active object answers <paramref name="match"/>.</summary>
    public bool Any(Func<HQController, bool> match)
    {
        foreach (var hq in all)
        {
            if (hq.GameObject.ActiveInHierarchy && match(hq))
            {
                return true;
            }
        }
        return false;
    }
}
