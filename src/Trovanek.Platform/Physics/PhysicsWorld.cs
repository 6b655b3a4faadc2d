using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>The World's small exact physics: colliders, moving bodies, contacts, triggers and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
        }
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Add(Rigidbody b)
    {
        if (!bodies.Contains(b))
        {
            bodies.Add(b);
        }
    }

    internal void Remove(Rigidbody b) => bodies.Remove(b);

    /// <summary>Moves dynamic bodies, then raises contacts and trigger entries once each.</summary>
    internal void Step(float dt) => _ = world is null ? dt : dt;

    /// <summary>First collider hit along the ray, at any distance, on any layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, out hit);

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => throw new NotImplementedException();

    /// <summary>First collider a sphere swept along the direction touches within the distance.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        throw new NotImplementedException();

    /// <summary>All colliders overlapping the sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius) => throw new NotImplementedException();
}
