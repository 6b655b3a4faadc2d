namespace Trovanek.Platform.Physics;

/// <summary>The colliders and bodies of one tree of transforms, as the physics last grouped them.</summary>
internal sealed class TreeMembers
{
    public List<Collider> Colliders { get; } = new();

    public List<Rigidbody> Bodies { get; } = new();

    public void Clear()
    {
        Colliders.Clear();
        Bodies.Clear();
    }
}
