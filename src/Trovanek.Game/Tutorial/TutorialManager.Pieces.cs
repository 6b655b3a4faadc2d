using System.Collections;
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Tutorial;

/// <summary>How the script moves the pieces about: out of the board, onto a tile, and the targets of a lesson.</summary>
public sealed partial class TutorialManager
{
    public const float LiftedHeight = -10f;

    public static readonly Vector3 ShowcaseInfantryPos = new(14f, 0f, 30f);
    public static readonly Vector3 ShowcaseRocketPos = new(18f, 0f, 30f);
    public static readonly Vector3 ShowcaseTankPos = new(22f, 0f, 30f);

    /// <summary>Clears the board of both sides' units, then puts one of each kind of the player's in front of its headquarters.</summary>
    public IEnumerator ShowUnitTypes()
    {
        // The next button waits for the showcase: pressed earlier, the showcase's text would land
        // on top of the first lesson's and its units would still be on their way.
        textsOnTheWay++;
        SetShown(tutNotifButton, false);
        yield return Wait.Seconds(0.5);
        var mine = playerHQCtrl.Alive()?.GetAllUnits() ?? [];
        var theirs = enemyHQCtrl.Alive()?.GetAllUnits() ?? [];
        for (var i = 0; i < Math.Max(mine.Count, theirs.Count); i++)
        {
            LiftOut(i < mine.Count ? mine[i].GameObject : null);
            LiftOut(i < theirs.Count ? theirs[i].GameObject : null);
        }
        yield return Wait.Seconds(0.5);
        CameraTo(PlayerHQView, CloseSize);
        yield return Wait.Seconds(0.5);
        // A unit of an earlier run reads as none, so a new run picks its lesson units afresh.
        activeInf = activeInf.Alive();
        activeRA = activeRA.Alive();
        activeTank = activeTank.Alive();
        foreach (var piece in mine)
        {
            switch (piece)
            {
                case TutInfantry when activeInf is null:
                    activeInf = piece.GameObject;
                    PlaceAt(activeInf, ShowcaseInfantryPos);
                    break;
                case TutRocketLauncher when activeRA is null:
                    activeRA = piece.GameObject;
                    PlaceAt(activeRA, ShowcaseRocketPos);
                    break;
                case TutTank when activeTank is null:
                    activeTank = piece.GameObject;
                    PlaceAt(activeTank, ShowcaseTankPos);
                    break;
            }
        }
        textsOnTheWay--;
        ChangeNotification(69, TextDelay);
        SetShown(tutNotifButton, true);
    }

    /// <summary>Takes a unit off the board and out of sight; its tile is free and no path goes round it.</summary>
    public void LiftOut(GameObject? unitGO)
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
    public void PlaceAt(GameObject? unitGO, Vector3 position, bool turned = false)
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

    // A lifted unit still stands at its x and z; were it an obstacle, the lessons' paths would bend round nothing.
    private static void SetBlocksPaths(Unit unit, bool blocks)
    {
        if (unit.GetComponent<NavMeshObstacle>() is { } obstacle)
        {
            obstacle.Carving = blocks;
        }
    }

    /// <summary>Every tile the unit may reach with the reading gets an enemy of the kind to attack, while the enemy has such units left.</summary>
    public void PlaceTargets(GameObject? unitGO, UnitTypes targetType)
    {
        var unit = unitGO.Alive()?.GetComponent<Unit>();
        if (unit is null || enemyHQCtrl.Alive() is not { } enemy)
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

    private void LiftOutEnemiesOnBoard()
    {
        foreach (var piece in enemyHQCtrl.Alive()?.GetAllUnits() ?? [])
        {
            if (piece.Twin?.CurrentTile is not null)
            {
                LiftOut(piece.GameObject);
            }
        }
    }
}
