using System.Numerics;

namespace Trovanek.Platform.Input;

public enum Key
{
    Back,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition);

/// <summary>
/// The pointer, touches and keys for this tick, in screen pixels with the origin at the bottom-left.
/// The program writes it before a tick; edge flags (release, key presses) last for one tick only.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly List<Touch> touches = new();

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }

    /// <summary>The primary button or finger was released during this tick (a tap or the end of a drag).</summary>
    public bool PrimaryReleased { get; set; }
    public bool PrimaryPressed { get; set; }

    /// <summary>Wheel steps this tick; the desktop maps the wheel to pinch zoom.</summary>
    public float ScrollDelta { get; set; }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    public bool IsKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>Pressed during this tick.</summary>
    public bool WasKeyPressed(Key key) => keysPressed.Contains(key);

    public void SetKey(Key key, bool down)
    {
        if (down && keysDown.Add(key))
        {
            keysPressed.Add(key);
        }
        else if (!down)
        {
            keysDown.Remove(key);
        }
    }

    internal void EndTick()
    {
        PrimaryReleased = false;
        PrimaryPressed = false;
        ScrollDelta = 0;
        keysPressed.Clear();
    }
}
