namespace Trovanek.Platform.Scene;

/// <summary>
/// A reference to a scene object may outlive the object. These read a destroyed object as none,
/// which is what every "or none" reference in the game relies on.
/// </summary>
public static class SceneObjectExtensions
{
    public static GameObject? Alive(this GameObject? obj) => obj is null || obj.IsDestroyed ? null : obj;

    public static T? Alive<T>(this T? component) where T : Component =>
        component is null || component.Removed || component.GameObject.IsDestroyed ? null : component;

    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.Removed && !component.GameObject.IsDestroyed;
}
