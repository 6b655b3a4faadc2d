/*
 * Creates objects under a parent in the parent's own world, either bare or with a model attached.
 */
using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>Small builders the scene composition shares: named children and model parts.</summary>
internal static class SceneParts
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        // The position is set after parenting and is local, so the child is placed relative to its
        // parent.
        var child = parent.World.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static GameObject Model(GameObject parent, string name, string kind, Vector3 localPosition, bool isStatic = false)
    {
        // Goes through Child, so a model part is named and placed in the same way.
        var part = Child(parent, name, localPosition);
        part.AddComponent(new ModelView { Kind = kind, IsStatic = isStatic });
        return part;
    }
}
