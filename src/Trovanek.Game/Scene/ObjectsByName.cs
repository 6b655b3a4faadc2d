using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>
/// The scene's objects by name, gathered in one walk while the controls are tied to their buttons:
/// a walk over every object for each of some sixty buttons cost a match's set-up more than the
/// rest of it. Objects of one name keep the order of a walk over the scene. It is a snapshot:
/// the binding adds no objects, and it is dropped when the binding ends.
/// </summary>
internal sealed class ObjectsByName
{
    private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);

    public ObjectsByName(World world)
    {
        foreach (var obj in world.AllObjects())
        {
            if (!byName.TryGetValue(obj.Name, out var list))
            {
                list = new List<GameObject>(1);
                byName.Add(obj.Name, list);
            }
            list.Add(obj);
        }
    }

    public IReadOnlyList<GameObject> Named(string name) => byName.TryGetValue(name, out var list) ? list : [];
}

/// <summary>The World's <see cref="ObjectsByName"/> while its controls are being bound, and none otherwise.</summary>
internal sealed class BindingScope
{
    public ObjectsByName? Objects { get; set; }

    public static BindingScope Of(World world)
    {
        if (world.Services.Get<BindingScope>() is { } scope)
        {
            return scope;
        }
        scope = new BindingScope();
        world.Services.Register(scope);
        return scope;
    }

    /// <summary>Every object of the name: from the snapshot while binding, else from a walk over the scene.</summary>
    public static IEnumerable<GameObject> Named(World world, string name) =>
        world.Services.Get<BindingScope>()?.Objects is { } objects
            ? objects.Named(name)
            : world.AllObjects().Where(o => o.Name == name);
}
