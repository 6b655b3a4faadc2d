using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>The units a run of the lessons picked from the showcase; none yet where a kind is null.</summary>
public readonly record struct LessonUnits(GameObject? Infantry, GameObject? Rocket, GameObject? Tank);

/// <summary>How the lessons move the pieces about: out of the board, onto a tile, the targets of a lesson and the showcase.</summary>
public static class LessonPieces
{
    public const float LiftedHeight = -10f;

    public static readonly Vector3 ShowcaseInfantryPos = new(14f, 0f, 30f);
    public static readonly Vector3 ShowcaseRocketPos = new(18f, 0f, 30f);
    public static readonly Vector3 ShowcaseTankPos = new(22f, 0f, 30f);

    /// <summary>Takes a unit off the board and out of sight; its tile is free and no path goes round it.</summary>
    public static void LiftOut(GameObject? unitGO)
    {
        var unit = unitGO.Alive()?.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }
        unit.Transform.Position = unit.Transform.Position with { Y = LiftedHeight };
        if (unit.CurrentTile is { } tile && tile.Occupant == unit.GameObject)
        {
            tile.Occupant = null;
        }
        unit.CurrentTile = null;
        SetBlocksPaths(unit, false);
    }

    /// <summary>Stands a unit at the point and records it on the tile there.</summary>
    public static void PlaceAt(GameObject? unitGO, Vector3 position, bool turned = false)
    {
        var unit = unitGO.Alive()?.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }
        unit.Transform.Position = position;
        if (turned)
        {
            unit.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        unit.UpdateBoard();
        SetBlocksPaths(unit, true);
    }

    /// <summary>Clears the board of both sides' units, one of each side's in turn.</summary>
    public static void LiftOutBothSides(IReadOnlyList<TutUnit> mine, IReadOnlyList<TutUnit> theirs)
    {
        for (var i = 0; i < Math.Max(mine.Count, theirs.Count); i++)
        {
            LiftOut(i < mine.Count ? mine[i].GameObject : null);
            LiftOut(i < theirs.Count ? theirs[i].GameObject : null);
        }
    }

    /// <summary>
    /// Puts one of each kind of the player's in front of its headquarters. A unit of an earlier run
    /// reads as none, so a new run picks its lesson units afresh; a kind already picked keeps its unit.
    /// </summary>
    public static LessonUnits StandShowcase(IEnumerable<TutUnit> mine, LessonUnits picked)
    {
        var (infantry, rocket, tank) = (picked.Infantry.Alive(), picked.Rocket.Alive(), picked.Tank.Alive());
        foreach (var piece in mine)
        {
            switch (piece)
            {
                case TutInfantry when infantry is null:
                    infantry = piece.GameObject;
                    PlaceAt(infantry, ShowcaseInfantryPos);
                    break;
                case TutRocketLauncher when rocket is null:
                    rocket = piece.GameObject;
                    PlaceAt(rocket, ShowcaseRocketPos);
                    break;
                case TutTank when tank is null:
                    tank = piece.GameObject;
                    PlaceAt(tank, ShowcaseTankPos);
                    break;
            }
        }
        return new LessonUnits(infantry, rocket, tank);
    }

    /// <summary>Every tile the unit may reach with the reading gets an enemy of the kind to attack, while the enemy has such units left.</summary>
    public static void PlaceTargets(GameObject? unitGO, TutHQController? enemyHQ, int diceReading, UnitTypes targetType)
    {
        var unit = unitGO.Alive()?.GetComponent<Unit>();
        if (unit is null || enemyHQ.Alive() is not { } enemy)
        {
            return;
        }
        unit.SetTileLists(diceReading);
        foreach (var tile in unit.ValidOrderTiles.ToList())
        {
            var spare = enemy.GetAllUnits().Select(p => p.Twin).FirstOrDefault(u => u is not null && u.UnitType == targetType && u.CurrentTile is null);
            if (spare is null)
            {
                break;
            }
            PlaceAt(spare.GameObject, tile.Center);
        }
    }

    /// <summary>Takes off the board every enemy unit a lesson set out as a target.</summary>
    public static void LiftOutEnemiesOnBoard(TutHQController? enemyHQ)
    {
        foreach (var piece in enemyHQ.Alive()?.GetAllUnits() ?? [])
        {
            if (piece.Twin?.CurrentTile is not null)
            {
                LiftOut(piece.GameObject);
            }
        }
    }

    // A lifted unit still stands at its x and z; were it an obstacle, the lessons' paths would bend round nothing.
    private static void SetBlocksPaths(Unit unit, bool blocks)
    {
        if (unit.GetComponent<NavMeshObstacle>() is { } obstacle)
        {
            obstacle.Carving = blocks;
        }
    }
}
