using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Board;

/// <summary>One square of the board. Tiles are compared by reference everywhere.</summary>
public sealed class Tile
{
    private GameObject? occupant;

    public Tile(int row, int col, Vector3 ctr)
    {
        RowIdx = row;
        ColIdx = col;
        Center = ctr;
    }

    public int RowIdx { get; }
    public int ColIdx { get; }
    public Vector3 Center { get; }

    /// <summary>Where the tile reports occupancy faults; the board sets it when it builds the grid.</summary>
    internal GameBoard? Board { get; set; }

    /// <summary>
    /// The unit or headquarters on the tile; a destroyed occupant reads as none. A headquarters is
    /// never displaced, and a unit that is still standing here when another arrives is destroyed.
    /// </summary>
    public GameObject? Occupant
    {
        get => occupant.Alive();
        set
        {
            var current = occupant.Alive();
            var incoming = value.Alive();
            if (current is not null && incoming is not null)
            {
                if (current.Name == HQController.ObjectName)
                {
                    return;
                }
                Board?.World.Log.Error("Tile at " + VectorText.Format(Center) + " is already occupied. Force destroying and occupying. May cause bugs");
                current.GetComponent<Unit>()?.OnHit();
                occupant = incoming;
                return;
            }
            if (incoming is null && current is null)
            {
                Board?.World.Log.Warning("Tile is already empty");
            }
            occupant = incoming;
        }
    }

    public Vector3 GetTileCenter() => Center;

    public override string ToString() => $"Tile({RowIdx},{ColIdx})";
}
