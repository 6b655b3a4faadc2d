using System.Numerics;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Effects;

/// <summary>
/// A trail behind a moving object: the object's world positions recorded while emitting, each
/// dropped once it is older than <see cref="Time"/> seconds. Index 0 is the oldest point.
/// </summary>
public sealed class TrailRenderer : Component, IVisualOnly
{
    // A ring buffer, so recording and ageing out allocate nothing once it has grown to the trail's length.
    private Vector3[] positions = new Vector3[32];
    private double[] stamps = new double[32];
    private int first;
    private int count;

    public float Time { get; set; } = 0.5f;
    public float Width { get; set; } = 0.2f;
    public bool Emitting { get; set; } = true;
    public string Look { get; set; } = "Smoke";

    /// <summary>A new point is recorded only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public int PointCount => count;

    public Vector3 GetPosition(int index) => positions[Slot(index)];

    /// <summary>Age of the point in seconds.</summary>
    public float GetAge(int index) => (float)(World.Clock.Time - stamps[Slot(index)]);

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    // A pooled projectile comes back somewhere else; its old trail must not stretch across the board.
    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = World.Clock.Time;
        while (count > 0 && now - stamps[first] > Time + 1e-6)
        {
            first = (first + 1) % positions.Length;
            count--;
        }
        if (!Emitting)
        {
            return;
        }
        var here = Transform.Position;
        if (count > 0 && Vector3.Distance(positions[Slot(count - 1)], here) < MinVertexDistance)
        {
            return;
        }
        if (count == positions.Length)
        {
            Grow();
        }
        var slot = (first + count) % positions.Length;
        positions[slot] = here;
        stamps[slot] = now;
        count++;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        return (first + index) % positions.Length;
    }

    private void Grow()
    {
        var newPositions = new Vector3[positions.Length * 2];
        var newStamps = new double[positions.Length * 2];
        for (var i = 0; i < count; i++)
        {
            var s = (first + i) % positions.Length;
            newPositions[i] = positions[s];
            newStamps[i] = stamps[s];
        }
        positions = newPositions;
        stamps = newStamps;
        first = 0;
    }
}
