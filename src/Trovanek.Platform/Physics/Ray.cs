using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>What a moving body reports when it touches a collider: the other object and how fast they met.</summary>
public readonly record struct Contact(Collider Other, float RelativeSpeed, Vector3 Point)
{
    public GameObject OtherObject => Other.GameObject;
}

/// <summary>Implemented by components that want to hear about contacts and triggers of their object.</summary>
public interface IContactListener
{
    void OnContact(Contact contact) { }

    void OnTriggerEnter(Collider other) { }
}
