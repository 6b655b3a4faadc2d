using System.Numerics;

namespace Trovanek.Platform.Scene;

/// <summary>
/// Position, rotation and scale relative to the parent. World values are derived on read, so a
/// moved parent carries its children without bookkeeping.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;

    // The engine's own walks down the tree go through the list itself, whose enumerator allocates nothing.
    internal List<Transform> ChildList => children;
    public int ChildCount => children.Count;

    /// <summary>Bumped on every change to this transform; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    /// <summary>On a root: bumped whenever any transform of its tree changes, so a reader can skip a whole still tree.</summary>
    internal int TreeVersion { get; private set; }

    /// <summary>Changes whenever any transform of this one's whole hierarchy changes (read it again after a reparenting).</summary>
    public int HierarchyTreeVersion => Root.TreeVersion;

    /// <summary>On a root: the round of the World's moved trees in which it was last noted.</summary>
    internal int MovedInRound;

    /// <summary>On a root: its colliders and bodies, valid while <see cref="PhysicsGrouping"/> is the physics' present grouping.</summary>
    internal Physics.TreeMembers? PhysicsMembers;
    internal int PhysicsGrouping;

    private void Changed()
    {
        Version++;
        var root = Root;
        root.TreeVersion++;
        GameObject.World.MovedTrees.Note(root);
        if (root.TreeWatchers is { Count: > 0 } watchers)
        {
            Scene.TreeWatchers.Wake(watchers);
        }
    }

    /// <summary>On a root: the components paused until this tree moves.</summary>
    internal List<Component>? TreeWatchers;


    // Writing the value a transform already holds is no change: idle units re-aim their parts every
    // tick, and a bumped version would make physics and the renderer redo their work for nothing.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!SameBits(localPosition, value))
            {
                localPosition = value;
                Changed();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (!SameBits(localRotation, normalized))
            {
                localRotation = normalized;
                Changed();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!SameBits(localScale, value))
            {
                localScale = value;
                Changed();
            }
        }
    }

    // Bit for bit, so that -0 replacing 0 (or one NaN another) still counts as a change.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        System.Runtime.CompilerServices.Unsafe.BitCast<Vector3, Vector3Bits>(a) == System.Runtime.CompilerServices.Unsafe.BitCast<Vector3, Vector3Bits>(b);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        System.Runtime.CompilerServices.Unsafe.BitCast<Quaternion, QuaternionBits>(a) == System.Runtime.CompilerServices.Unsafe.BitCast<Quaternion, QuaternionBits>(b);

    private readonly record struct Vector3Bits(int X, int Y, int Z);

    private readonly record struct QuaternionBits(long XY, long ZW);

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotations.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotations.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotations.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotations.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy (exact for unrotated or uniform scales).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = localPosition + Vector3.Transform(local * localScale, localRotation);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(
            localScale.X == 0 ? 0 : unrotated.X / localScale.X,
            localScale.Y == 0 ? 0 : unrotated.Y / localScale.Y,
            localScale.Z == 0 ? 0 : unrotated.Z / localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix in System.Numerics row-vector layout (scale, then rotate, then translate, then parent).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathematics.Rotations.Euler(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * q : q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = Mathematics.Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // A loop in the hierarchy would hang every walk up or down it.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{parent.Name}' cannot become the parent of its own ancestor '{Name}'");
        }
        if (parent is not null && parent.GameObject.World != GameObject.World)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different worlds");
        }
        var pos = Position;
        var rot = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.World.OnReparented(GameObject, parent is null);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
        }
        Changed();
        if (wasActive != GameObject.ActiveInHierarchy)
        {
            GameObject.World.Lifecycle.OnActiveChanged(GameObject);
        }
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Moves this transform to the given place among its siblings (later siblings draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        GameObject.World.NoteTreeChanged();
        Changed();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, such as "Runway/TakeOffLandPoint".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part && !child.GameObject.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }
}

public enum Space
{
    World,
    Self,
}
