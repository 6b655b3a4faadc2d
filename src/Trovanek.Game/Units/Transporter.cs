using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Units;

/// <summary>
/// The transport helicopter carrying the reserve units. Until its flight is built the drop sets the
/// cargo straight down on the tile, so a paradrop still ends its turn.
/// </summary>
public class Transporter : SpecialUnit
{
    public GameObject? dropInfGO;
    public GameObject? dropRAGO;
    public GameObject? dropTankGO;
    internal Tile? dropTile;
    internal int dropCargoType;

    public override void Init() => UnitType = UnitTypes.Transporter;

    public void ExecuteOrder(Vector3 tgtPos, int cargoType)
    {
        dropTile = gameBoard?.GetTileForWorldPos(tgtPos);
        dropCargoType = cargoType;
        var cargo = cargoType switch
        {
            1 => dropInfGO,
            2 => dropRAGO,
            3 => dropTankGO,
            _ => null,
        };
        var unit = cargo.Alive()?.GetComponent<Unit>();
        if (unit is null || dropTile is null)
        {
            World.Log.Error("Unknown cargo type");
            MyHQ?.OrderCompleted(true);
            return;
        }
        unit.Transform.Position = dropTile.Center;
        unit.Transform.Rotation = unit.RestRotation();
        unit.UpdateBoard();
        MyHQ?.AddUnitToList(unit.GameObject);
        OnOrderCompleted();
    }

    public override void OnOrderCompleted() => MyHQ?.OrderCompleted(true);

    protected override void OnDestroy()
    {
        World.Destroy(dropInfGO);
        World.Destroy(dropRAGO);
        World.Destroy(dropTankGO);
    }
}
