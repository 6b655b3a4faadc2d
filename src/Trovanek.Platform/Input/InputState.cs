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

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition)
{
    public TouchPhase Phase { get; init; }
}

/// <summary>
/// The pointer, touches and keys for this tick, in screen pixels with the origin at the bottom-left.
/// The program writes it before a tick; edge flags (press, release, key presses, scroll) stay set
/// until the end of the next tick, so a frame that runs no tick loses no click, and one that runs
/// several ticks reports each edge once.
/// </summary>
public sealed class InputState
{
    // The finger a mouse stands in for, so one-finger drags work the same with either.
    public const int MouseFingerId = 0;

    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly List<Touch> touches = new();
    private Vector2 pointerAtLastTick;
    private bool pointerSeen;

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }

    /// <summary>The primary button or finger was released during this tick (a tap or the end of a drag).</summary>
    public bool PrimaryReleased { get; set; }
    public bool PrimaryPressed { get; set; }

    /// <summary>How far the pointer moved since the last tick, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel steps this tick (positive away from the player); the desktop maps the wheel to pinch zoom.</summary>
    public float ScrollDelta { get; set; }

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>
    /// Feeds the mouse: its position and whether the primary button is down. Raises the press and
    /// release edges, and keeps one touch (finger 0) while the button is held, which ends on the
    /// tick of the release, as a lifted finger does.
    /// </summary>
    public void UpdatePointer(Vector2 position, bool primaryDown)
    {
        if (!pointerSeen)
        {
            pointerSeen = true;
            pointerAtLastTick = position;
        }
        PointerPosition = position;
        PointerDelta = position - pointerAtLastTick;
        var index = touches.FindIndex(t => t.FingerId == MouseFingerId);
        if (primaryDown)
        {
            if (!PrimaryHeld)
            {
                PrimaryPressed = true;
            }
            PrimaryHeld = true;
            touches.RemoveAll(t => t.FingerId == MouseFingerId && t.Phase == TouchPhase.Ended);
            index = touches.FindIndex(t => t.FingerId == MouseFingerId);
            if (index < 0)
            {
                touches.Insert(0, new Touch(MouseFingerId, position, Vector2.Zero) { Phase = TouchPhase.Began });
                return;
            }
            var held = touches[index];
            var phase = held.Phase == TouchPhase.Began ? TouchPhase.Began
                : position != held.Position || held.Phase == TouchPhase.Moved ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches[index] = new Touch(MouseFingerId, position, held.DeltaPosition + (position - held.Position)) { Phase = phase };
            return;
        }
        if (PrimaryHeld)
        {
            PrimaryReleased = true;
        }
        PrimaryHeld = false;
        if (index >= 0 && touches[index].Phase != TouchPhase.Ended)
        {
            var last = touches[index];
            touches[index] = new Touch(MouseFingerId, position, last.DeltaPosition + (position - last.Position)) { Phase = TouchPhase.Ended };
        }
    }

    /// <summary>Adds wheel steps; several frames without a tick add up.</summary>
    public void AddScroll(float steps) => ScrollDelta += steps;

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

    /// <summary>
    /// A key that went down and up again since the last look (a quick tap the window only saw in
    /// its event queue): pressed for the next tick, though never held.
    /// </summary>
    public void PressKey(Key key) => keysPressed.Add(key);

    internal void EndTick()
    {
        PrimaryReleased = false;
        PrimaryPressed = false;
        ScrollDelta = 0;
        keysPressed.Clear();
        pointerAtLastTick = PointerPosition;
        PointerDelta = Vector2.Zero;
        touches.RemoveAll(t => t.Phase == TouchPhase.Ended);
        for (var i = 0; i < touches.Count; i++)
        {
            touches[i] = touches[i] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
        }
    }
}
