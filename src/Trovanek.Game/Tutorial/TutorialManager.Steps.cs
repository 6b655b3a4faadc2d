using System.Collections;
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>The step of the last lesson, whose die reading the script sets itself.</summary>
    public const int LastLessonStep = 32;

    /// <summary>The step whose close offers a match.</summary>
    public const int OfferStep = 34;

    public const float FirstTextDelay = 0.25f;
    public const float TextDelay = 0.5f;
    public const float CloseSize = 6f;
    public const float BoardSize = 10.5f;
    public const float RocketSize = 11.5f;

    /// <summary>Steps that wait for an order: selecting a unit there only selects it.</summary>
    public static readonly IReadOnlySet<int> StepsWaitingForOrder = new HashSet<int> { 9, 14, 19, 22, 25, 28, 32 };

    public static readonly Vector3 RocketLessonPos = new(18f, 0f, 22f);
    public static readonly Vector3 TankLessonPos = new(18f, 0f, 18f);
    public static readonly Vector3 InfantryLessonPos = new(18f, 0f, 30f);
    public static readonly Vector3 BlockingTankPos = new(18f, 0f, 26f);
    public static readonly Vector3 LastLessonDiePos = new(22.21f, 0.5f, 22.6f);
    public const int LastLessonReading = 3;

    internal Vector3 PlayerHQView => (playerHQ?.Transform.Position ?? PlayerHQPos) + new Vector3(-2f, 0f, 0f);

    /// <summary>Opens the showcase of the player's unit kinds, its text following when the units stand.</summary>
    internal void StartShowcase() => StartCoroutine(ShowUnitTypes());

    /// <summary>The training is over: what is left to choose is the match or the menu, not skipping it.</summary>
    internal void OfferMatch()
    {
        SetShown(skipTutBtn, false);
        SetShown(matchYesBtn, true);
        SetShown(matchNoBtn, true);
        ChangeNotification(96, TextDelay);
        SetShown(tutNotifButton, false);
    }

    internal GameObject? LessonInfantry => activeInf;
    internal GameObject? LessonRocket => activeRA;
    internal GameObject? LessonTank => activeTank;
    internal Vector3 EnemyHQView => enemyHQ?.Transform.Position ?? EnemyHQPos;

    /// <summary>The last lesson: the die shows three and the infantry has its own tank in the way.</summary>
    internal void SetUpLastLesson()
    {
        if (Die is { } die)
        {
            // Out like a thrown die, so it makes room for the marked tile and is put away with the order.
            die.LieAt(LastLessonDiePos, Platform.Mathematics.Rotations.Euler(0f, 0f, 90f));
            // Reports back through SetDiceReading, which stores it without moving on at this step.
            die.SetDiceReading(LastLessonReading);
        }
        PlaceAt(activeInf, InfantryLessonPos);
        PlaceAt(activeTank, BlockingTankPos, turned: true);
        if (activeTank.Alive()?.GetComponent<TutUnit>() is { } tank)
        {
            tank.selectable = false;
        }
    }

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
        LessonPieces.LiftOutBothSides(mine, theirs);
        yield return Wait.Seconds(0.5);
        CameraTo(PlayerHQView, CloseSize);
        yield return Wait.Seconds(0.5);
        (activeInf, activeRA, activeTank) = LessonPieces.StandShowcase(mine, new LessonUnits(activeInf, activeRA, activeTank));
        textsOnTheWay--;
        ChangeNotification(69, TextDelay);
        SetShown(tutNotifButton, true);
    }

    /// <summary>Takes a unit off the board and out of sight; its tile is free and no path goes round it.</summary>
    public void LiftOut(GameObject? unitGO) => LessonPieces.LiftOut(unitGO);

    /// <summary>Stands a unit at the point and records it on the tile there.</summary>
    public void PlaceAt(GameObject? unitGO, Vector3 position, bool turned = false) => LessonPieces.PlaceAt(unitGO, position, turned);

    /// <summary>Every tile the unit may reach with the reading gets an enemy of the kind to attack, while the enemy has such units left.</summary>
    public void PlaceTargets(GameObject? unitGO, UnitTypes targetType) => LessonPieces.PlaceTargets(unitGO, enemyHQCtrl, diceReading, targetType);

    internal void LiftOutEnemiesOnBoard() => LessonPieces.LiftOutEnemiesOnBoard(enemyHQCtrl);

    /// <summary>Flies the view to the lesson's unit, zoomed out as far as the tiles it may take need.</summary>
    internal void FrameLesson(GameObject? unitGO, float size)
    {
        if (LessonFraming.ForLesson(camController, unitGO, diceReading, World.Screen.Aspect, size) is var (lookAt, fitted))
        {
            CameraTo(lookAt, fitted);
        }
    }

    /// <summary>Flies the view over the whole board.</summary>
    internal void FrameWholeBoard()
    {
        var (lookAt, size) = LessonFraming.WholeBoard(camController, World.Screen.Aspect, BoardMiddle, BoardSize);
        CameraTo(lookAt, size);
    }

    internal void Text(int stringID, float delay, bool next, bool taps)
    {
        ChangeNotification(stringID, delay);
        Controls(next, taps);
    }

    internal void Controls(bool next, bool taps)
    {
        SetShown(tutNotifButton, next);
        SetTaps(taps);
    }

    internal void CameraTo(Vector3 pos, float size) => camController?.SetAutoPanAndZoomToPos(pos, size);

    internal void CameraTo(GameObject? unit, float size)
    {
        if (unit.Alive() is { } u)
        {
            CameraTo(u.Transform.Position, size);
        }
    }
}
