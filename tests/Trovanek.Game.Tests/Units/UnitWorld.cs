using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Units;

/// <summary>
/// A small battlefield for the unit rules: the 9×9 board with its collider, the walkable ground,
/// the match controller, the battle camera, and headquarters with their projectile pools. Units are
/// placed straight on tiles, already arrived.
/// </summary>
internal sealed class UnitWorld
{
    public const float TileSize = 4f;

    private int nextUnitIndex;

    public UnitWorld(int seed = 7, UnitsTuning? tuning = null)
    {
        Tuning = tuning ?? ShippedTuning.Value.Units;
        World = new World(seed);
        (Board, Manager, Camera) = BareBattlefield.Build(World);
        InfantryTemplate = UnitTemplates.Infantry(Tuning);
        RocketLauncherTemplate = UnitTemplates.RocketLauncher(Tuning);
        TankTemplate = UnitTemplates.Tank(Tuning);
    }

    public World World { get; }
    public UnitsTuning Tuning { get; }
    public GameBoard Board { get; }
    public GameManager Manager { get; }
    public RTSCameraController Camera { get; }
    public Prefab InfantryTemplate { get; }
    public Prefab RocketLauncherTemplate { get; }
    public Prefab TankTemplate { get; }

    /// <summary>An HQ on its home tile (row 0 or 8 of column 4) facing the other end, with filled pools.</summary>
    public HQController AddHQ(int ownerId, bool atFarEnd, bool isAI = false, bool isRed = false, int rockets = 4, int? networkOwner = null)
    {
        var row = atFarEnd ? 8 : 0;
        var rotation = atFarEnd ? Platform.Mathematics.Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        var template = new Prefab("HQ", root =>
        {
            root.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f), Center = new Vector3(0f, 1.5f, 0f) });
            var hq = root.AddComponent(new HQController
            {
                rocket = ProjectileTemplates.Rocket(Tuning),
                shell = ProjectileTemplates.Shell(Tuning),
                ATGM = ProjectileTemplates.ATGM(Tuning),
                bomb = ProjectileTemplates.Bomb(Tuning),
                cruiseMissile = ProjectileTemplates.CruiseMissile(Tuning),
                Tuning = ShippedTuning.Value.HQ with { RocketsCount = rockets },
            });
            if (networkOwner is int owner)
            {
                root.AddComponent(new NetworkView { OwnerActorNumber = owner });
            }
            hq.IsAIHQ = isAI;
            hq.IspnpHQ = isRed;
        });
        var obj = World.Instantiate(template, Board.GetTileCenterForIndex(row, 4), rotation);
        var hq = obj.GetComponent<HQController>()!;
        hq.SetCreationData(new HQCreationData(ownerId, 0, "Team"));
        // The HQ settles its owner id (plus one for the computer and Red) in its start step.
        World.Tick();
        return hq;
    }

    public Unit Place(UnitTypes type, HQController side, int row, int col)
    {
        var template = type switch
        {
            UnitTypes.Infantry => InfantryTemplate,
            UnitTypes.RocketArtillery => RocketLauncherTemplate,
            _ => TankTemplate,
        };
        var centre = Board.GetTileCenterForIndex(row, col);
        var obj = World.Instantiate(template, centre, side.Transform.Rotation);
        var unit = obj.GetComponent<Unit>()!;
        unit.OwnerID = side.OwnerID;
        unit.UnitID = (side.OwnerID * 100) + nextUnitIndex++;
        unit.MyHQ = side;
        unit.SetDefaultPos(centre, true);
        side.AddUnitToList(obj);
        // Arrival happens on the unit's first frame: it takes its tile then.
        unit.OnReachedDefaultPos();
        return unit;
    }

    public Tile Tile(int row, int col) => Board.GetTileByIndex(row, col)!;

    public void Tick(int count = 1) => World.Tick(count);

    /// <summary>Ticks until the condition holds; false when the game time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var ticks = (int)(maxSeconds / Platform.Scene.World.TickSeconds);
        for (var i = 0; i < ticks; i++)
        {
            if (condition())
            {
                return true;
            }
            World.Tick();
        }
        return condition();
    }

    public static (int Row, int Col) RowCol(Tile t) => (t.RowIdx, t.ColIdx);
}
