using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Physics;

/// <summary>
/// Raises the contacts and trigger entries a physics step found, on the listeners of both sides'
/// objects. Listeners run game code that switches components on and off and may start another
/// step's work, so every walk here goes over a list that holds still meanwhile.
/// </summary>
internal sealed class ContactDispatch
{
    private readonly record struct Entry(Collider A, Collider B, float Speed, Vector3 Point);

    private List<Entry> entries = new();
    private List<Entry> dispatching = new();
    private readonly List<IContactListener> listeners = new();
    private List<IContactListener>? notifying = new();

    /// <summary>A pair began touching this step: its listeners hear of it when the step is done.</summary>
    public void Add(Collider a, Collider b, float speed, Vector3 point) => entries.Add(new Entry(a, b, speed, point));

    /// <summary>Tells both sides of every contact begun this step, in the order they began.</summary>
    public void Run()
    {
        if (entries.Count == 0)
        {
            return;
        }
        // Swapped out rather than copied each step: the walk holds still while listeners run game code.
        (dispatching, entries) = (entries, dispatching);
        entries.Clear();
        foreach (var entry in dispatching)
        {
            // A listener earlier in this step may have switched one of them off (a shell back in its pool).
            if (!entry.A.Registered || !entry.B.Registered)
            {
                continue;
            }
            var trigger = entry.A.IsTrigger || entry.B.IsTrigger;
            // Both sides hear about a contact that happened, even if the first side's listener ends it.
            Notify(entry.A, entry.B, trigger, entry.Speed, entry.Point);
            Notify(entry.B, entry.A, trigger, entry.Speed, entry.Point);
        }
    }

    /// <summary>Tells the listeners on the collider's object (and on its body's object) about the other collider.</summary>
    private void Notify(Collider side, Collider other, bool trigger, float speed, Vector3 point)
    {
        listeners.Clear();
        CollectListeners(side.GameObject);
        var bodyObject = side.AttachedBody?.GameObject;
        if (bodyObject is not null && bodyObject != side.GameObject)
        {
            CollectListeners(bodyObject);
        }
        if (listeners.Count == 0)
        {
            return;
        }
        // The listeners run game code that may switch components on and off; they are walked from a
        // copy, kept from one call to the next (a listener's own call here, if any, gets a fresh one).
        var snapshot = notifying;
        notifying = null;
        snapshot ??= new List<IContactListener>();
        snapshot.Clear();
        snapshot.AddRange(listeners);
        foreach (var listener in snapshot)
        {
            if (listener is Component { Removed: true })
            {
                continue;
            }
            if (trigger)
            {
                listener.OnTriggerEnter(other);
            }
            else
            {
                listener.OnContact(new Contact(other, speed, point));
            }
        }
        snapshot.Clear();
        notifying = snapshot;
    }

    private void CollectListeners(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component is IContactListener listener && !component.Removed)
            {
                listeners.Add(listener);
            }
        }
    }
}
