/*
 * Builds small physics worlds for the tests and records what their objects hear. Box and Sphere
 * create an object with a collider, Body and Recorder then add a Rigidbody or a ContactRecorder to
 * that same object, and the tests tick the world and read the recorder's lists. Each instance owns
 * its own World, so tests share no state.
 */
using System.Numerics;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Physics;

/// <summary>A World with helpers to drop boxes, spheres and bodies into it.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// The seed is fixed, so repeated runs start from the same one.
    /// </summary>
    public World World { get; } = new(seed: 1);

    public PhysicsWorld Physics => World.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, Vector3? scale = null, bool trigger = false)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(euler ?? Vector3.Zero);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var box = obj.AddComponent<BoxCollider>();
        // Size is set before scaling, so the collider's extent in the world is size times scale
        // along the box's own axes.
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, Vector3? scale = null, bool trigger = false)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>The board's ground: a wide slab whose top is at y = 0.</summary>
    public BoxCollider Ground() => Box("GameBoard", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    /// <summary>
    /// Makes a dynamic body under gravity by default; a kinematic one is moved by the test through
    /// its Transform.
    /// </summary>
    public Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public ContactRecorder Recorder(Component on) => on.GameObject.AddComponent<ContactRecorder>();

    /// <summary>
    /// The world runs 60 ticks per second. Rounding before the cast keeps a product just under a
    /// whole number from losing a tick.
    /// </summary>
    public void RunSeconds(float seconds) => World.Tick((int)MathF.Round(seconds * 60f));
}

/// <summary>Keeps every contact and trigger entry its object hears about.</summary>
internal sealed class ContactRecorder : Component, IContactListener
{
    /// <summary>
    /// Entries stay in the order they were heard and are never cleared, so tests compare counts
    /// before and after a stretch of ticks.
    /// </summary>
    public List<Contact> Contacts { get; } = new();
    public List<Collider> Triggers { get; } = new();

    public void OnContact(Contact contact) => Contacts.Add(contact);

    public void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
