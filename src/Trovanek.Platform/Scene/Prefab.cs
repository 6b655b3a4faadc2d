namespace Trovanek.Platform.Scene;

/// <summary>
/// A template of a scene object: a name and the code that builds its hierarchy and components.
/// Instantiating runs the builder on a fresh root named after the template plus "(Clone)", so
/// every copy starts from the same state without deep-copying live components.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);

    public override string ToString() => Name;
}
