using System.Numerics;

namespace Trovanek.Platform.Physics;

/// <summary>
/// The packed boxes filed by the cells of a coarse grid, so that a moving collider looks only at
/// the colliders filed near its path instead of at every one. A box is filed in every cell it
/// overlaps, widened by the rounding the broad look allows for; a box too big or too far off to
/// file (the board's ground) is handed to every look. What the grid hands out is a superset:
/// the caller still runs the exact tests on each, in the list's order.
/// </summary>
internal sealed class BoxGrid
{
    private const float CellSize = 4f;
    private const int MostCellsPerAxis = 32;
    private const int MostCellsPerBox = 8;

    private readonly List<int> everywhere = new();
    private List<int>[] cells = [];
    private Filed[] filed = [];
    private Vector3 origin;
    private float cellSize = CellSize;
    private int nx;
    private int ny;
    private int nz;

    /// <summary>Where a box was filed: a range of cells, or with the ones every look gets.</summary>
    private readonly record struct Filed(bool Present, bool Everywhere, int X0, int Y0, int Z0, int X1, int Y1, int Z1)
    {
        // Compared field by field: the generated equality goes through a comparer per field.
        public bool Same(in Filed other) =>
            Present == other.Present && Everywhere == other.Everywhere && X0 == other.X0 && Y0 == other.Y0 && Z0 == other.Z0
            && X1 == other.X1 && Y1 == other.Y1 && Z1 == other.Z1;
    }

    /// <summary>Lays the grid over these boxes and files every one of them.</summary>
    public void Rebuild(ReadOnlySpan<SweptBoxes.Box> boxes)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (ref readonly var box in boxes)
        {
            if (IsFinite(box.Min) && IsFinite(box.Max))
            {
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
        }
        if (!(min.X <= max.X))
        {
            min = max = Vector3.Zero;
        }
        var extent = max - min;
        cellSize = MathF.Max(CellSize, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / MostCellsPerAxis);
        origin = min;
        nx = CellsAlong(extent.X);
        ny = CellsAlong(extent.Y);
        nz = CellsAlong(extent.Z);
        var count = nx * ny * nz;
        if (cells.Length < count)
        {
            var grown = new List<int>[count];
            Array.Copy(cells, grown, cells.Length);
            cells = grown;
        }
        foreach (var cell in cells)
        {
            cell?.Clear();
        }
        everywhere.Clear();
        if (filed.Length < boxes.Length)
        {
            filed = new Filed[Math.Max(boxes.Length, filed.Length * 2)];
        }
        Array.Clear(filed);
        for (var i = 0; i < boxes.Length; i++)
        {
            File(i, boxes[i]);
        }
    }

    /// <summary>The box at this place changed: it is filed again where it now lies.</summary>
    public void Update(int index, in SweptBoxes.Box box)
    {
        var now = Where(box);
        var was = filed[index];
        if (now.Same(was))
        {
            return;
        }
        Unfile(index, was);
        File(index, now);
    }

    /// <summary>
    /// Adds to the list the place of every box that may pass the broad look against this swept
    /// box with this margin; a box filed in several cells comes as often, and the caller puts
    /// them in order. False when the box cannot be placed on the grid (not a finite box).
    /// </summary>
    public bool Gather(Vector3 sweptMin, Vector3 sweptMax, float margin, List<int> into)
    {
        var pad = new Vector3(margin) + Pad(sweptMin, sweptMax);
        var low = sweptMin - pad;
        var high = sweptMax + pad;
        if (!IsFinite(low) || !IsFinite(high))
        {
            return false;
        }
        into.AddRange(everywhere);
        var (x0, y0, z0) = CellOf(low);
        var (x1, y1, z1) = CellOf(high);
        for (var z = z0; z <= z1; z++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (cells[Index(x, y, z)] is { } cell)
                    {
                        into.AddRange(cell);
                    }
                }
            }
        }
        return true;
    }

    private void File(int index, in SweptBoxes.Box box) => File(index, Where(box));

    private void File(int index, Filed where)
    {
        filed[index] = where;
        if (where.Everywhere)
        {
            everywhere.Add(index);
            return;
        }
        for (var z = where.Z0; z <= where.Z1; z++)
        {
            for (var y = where.Y0; y <= where.Y1; y++)
            {
                for (var x = where.X0; x <= where.X1; x++)
                {
                    (cells[Index(x, y, z)] ??= new List<int>()).Add(index);
                }
            }
        }
    }

    private void Unfile(int index, Filed where)
    {
        if (!where.Present)
        {
            return;
        }
        if (where.Everywhere)
        {
            everywhere.Remove(index);
            return;
        }
        for (var z = where.Z0; z <= where.Z1; z++)
        {
            for (var y = where.Y0; y <= where.Y1; y++)
            {
                for (var x = where.X0; x <= where.X1; x++)
                {
                    cells[Index(x, y, z)]!.Remove(index);
                }
            }
        }
    }

    private Filed Where(in SweptBoxes.Box box)
    {
        // The broad look's margin grows with the larger coordinate of the two boxes: the share that
        // comes from this box is added here, the looking box adds its own.
        var pad = new Vector3(PhysicsWorld.BroadPhaseSlack * (1f + box.Magnitude)) + Pad(box.Min, box.Max);
        var low = box.Min - pad;
        var high = box.Max + pad;
        if (!IsFinite(low) || !IsFinite(high))
        {
            return new Filed(true, true, 0, 0, 0, 0, 0, 0);
        }
        var (x0, y0, z0) = CellOf(low);
        var (x1, y1, z1) = CellOf(high);
        var span = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        return span > MostCellsPerBox
            ? new Filed(true, true, 0, 0, 0, 0, 0, 0)
            : new Filed(true, false, x0, y0, z0, x1, y1, z1);
    }

    // Cells are found by a floor of a division that rounds; a little room on each side keeps a
    // box that ends on a cell's edge in the cells either side of it.
    private static Vector3 Pad(Vector3 min, Vector3 max) =>
        new(1e-3f + (1e-5f * SweptBoxes.MagnitudeOf(min, max)));

    // A point outside the grid counts as in the nearest cell: the clamp keeps the order of the
    // ends of any two ranges, so ranges that overlap still share a cell.
    private (int X, int Y, int Z) CellOf(Vector3 p)
    {
        var local = (p - origin) / cellSize;
        return (Clamp(local.X, nx), Clamp(local.Y, ny), Clamp(local.Z, nz));
    }

    private static int Clamp(float cell, int count) =>
        cell <= 0f ? 0 : cell >= count - 1 ? count - 1 : (int)cell;

    private int CellsAlong(float extent) => Math.Clamp((int)MathF.Ceiling(extent / cellSize), 1, MostCellsPerAxis);

    private int Index(int x, int y, int z) => ((z * ny) + y) * nx + x;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
