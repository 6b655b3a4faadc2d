using System.Collections;
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Platform.Mathematics;

namespace Trovanek.Game.Match;

/// <summary>Where the thrown die lies, and how it makes room for the tiles a selected unit may take.</summary>
public sealed partial class Dice
{
    /// <summary>How fast the resting die slides out of the way of a marked tile, in world units per second.</summary>
    public const float MakeRoomSpeed = 24f;

    private bool isOut;
    private Platform.Timing.Coroutine? makingRoom;

    /// <summary>The die has been thrown and not yet put away.</summary>
    public bool IsOut => isOut;

    /// <summary>Where the player sees the die: its model, which carries the body and the collider.</summary>
    public Vector3 SeenPosition => (body?.Transform ?? Transform).Position;

    /// <summary>Lays the die on the board as a throw would have left it, without the throw: it is out until put away.</summary>
    public void LieAt(Vector3 position, Quaternion rotation)
    {
        StopCoroutine(makingRoom);
        Transform.Position = position;
        Transform.Rotation = rotation;
        isOut = true;
    }

    /// <summary>
    /// Moves the die off these tiles when it lies on one of them, to the nearest free tile that is not
    /// among them: the markers on a unit's order tiles must all stay in sight.
    /// </summary>
    public void KeepClearOf(IReadOnlyCollection<Tile> tiles)
    {
        if (!isOut || gameBoard is null || tiles.Count == 0)
        {
            return;
        }
        var under = gameBoard.GetTileForWorldPos(SeenPosition);
        if (under is null || !tiles.Contains(under))
        {
            return;
        }
        Tile? best = null;
        var bestDist = float.MaxValue;
        foreach (var tile in gameBoard.AllTiles())
        {
            if (tiles.Contains(tile) || !gameBoard.IsTileFree(tile.RowIdx, tile.ColIdx))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(tile.Center, under.Center);
            if (d < bestDist)
            {
                bestDist = d;
                best = tile;
            }
        }
        if (best is null)
        {
            return;
        }
        StopCoroutine(makingRoom);
        makingRoom = StartCoroutine(SlideBy(best.Center - SeenPosition));
    }

    private IEnumerator SlideBy(Vector3 offset)
    {
        var target = Transform.Position + (offset with { Y = 0f });
        while (isOut && Transform.Position != target)
        {
            Transform.Position = Vectors.MoveTowards(Transform.Position, target, MakeRoomSpeed * World.Clock.DeltaTime);
            yield return null;
        }
        makingRoom = null;
    }
}
