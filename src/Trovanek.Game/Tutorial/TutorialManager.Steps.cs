using System.Collections;
using System.Numerics;
using Trovanek.Game.UI;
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

    private Vector3 PlayerHQView => (playerHQ?.Transform.Position ?? PlayerHQPos) + new Vector3(-2f, 0f, 0f);

    /// <summary>Performs step k's closing and the set-up of step k + 1, in the order the lesson needs.</summary>
    private void PerformStep(int k)
    {
        switch (k)
        {
            case 0:
                Text(65, FirstTextDelay, next: true, taps: false);
                break;
            case 1:
                CameraTo(PlayerHQView, CloseSize);
                Text(66, TextDelay, next: true, taps: false);
                break;
            case 2:
                CameraTo(enemyHQ?.Transform.Position ?? EnemyHQPos, CloseSize);
                Text(67, TextDelay, next: true, taps: false);
                break;
            case 3:
                FrameWholeBoard();
                Text(68, TextDelay, next: true, taps: false);
                break;
            case 4:
                CameraTo(BoardMiddle, BoardSize);
                HideIfShown(UIPanelNames.Notification);
                StartCoroutine(ShowUnitTypes());
                Controls(next: true, taps: false);
                break;
            case 5:
                CameraTo(BoardMiddle, BoardSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                Text(70, TextDelay, next: false, taps: false);
                break;
            case 6:
                LiftOut(activeRA);
                LiftOut(activeTank);
                FrameLesson(activeInf, BoardSize);
                HideIfShown(UIPanelNames.StratMovesPanel);
                Text(71, TextDelay, next: false, taps: true);
                break;
            case 7:
                FrameLesson(activeInf, BoardSize);
                HideIfShown(UIPanelNames.Notification);
                Text(72, TextDelay, next: true, taps: false);
                break;
            case 8:
                HideIfShown(UIPanelNames.Notification);
                Text(73, TextDelay, next: false, taps: true);
                break;
            case 9:
                Text(74, TextDelay, next: true, taps: true);
                break;
            case 10:
                HideIfShown(UIPanelNames.Notification);
                LiftOut(activeInf);
                if (activeRA.Alive() is { } ra)
                {
                    PlaceAt(ra, ra.Transform.Position with { Y = 0f, Z = RocketLessonPos.Z });
                }
                CameraTo(activeRA, RocketSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                // Named like the other lessons' throws: the lesson and its unit, then the die.
                Text(TextId.TutorialRocketLessonThrow, TextDelay, next: false, taps: true);
                break;
            case 11:
                FrameLesson(activeRA, RocketSize);
                HideIfShown(UIPanelNames.Notification);
                HideIfShown(UIPanelNames.StratMovesPanel);
                Text(76, TextDelay, next: false, taps: true);
                break;
            case 12:
                FrameLesson(activeRA, RocketSize);
                HideIfShown(UIPanelNames.Notification);
                Text(77, TextDelay, next: true, taps: false);
                break;
            case 13:
                HideIfShown(UIPanelNames.Notification);
                Text(78, TextDelay, next: false, taps: true);
                break;
            case 14:
                Text(79, TextDelay, next: true, taps: true);
                break;
            case 15:
                HideIfShown(UIPanelNames.Notification);
                LiftOut(activeRA);
                PlaceAt(activeTank, TankLessonPos);
                CameraTo(activeTank, BoardSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                Text(TextId.TutorialTankLessonThrow, TextDelay, next: false, taps: false);
                break;
            case 16:
                FrameLesson(activeTank, BoardSize);
                HideIfShown(UIPanelNames.Notification);
                HideIfShown(UIPanelNames.StratMovesPanel);
                Text(80, TextDelay, next: false, taps: true);
                break;
            case 17:
                HideIfShown(UIPanelNames.Notification);
                FrameLesson(activeTank, BoardSize);
                Text(81, TextDelay, next: true, taps: false);
                break;
            case 18:
                HideIfShown(UIPanelNames.Notification);
                Text(82, TextDelay, next: false, taps: true);
                break;
            case 19:
                Text(83, TextDelay, next: true, taps: false);
                break;
            case 20:
                LiftOut(activeTank);
                PlaceAt(activeInf, InfantryLessonPos);
                CameraTo(activeInf, BoardSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                Text(84, TextDelay, next: false, taps: false);
                break;
            case 21:
                HideIfShown(UIPanelNames.StratMovesPanel);
                PlaceTargets(activeInf, UnitTypes.Infantry);
                FrameLesson(activeInf, CloseSize);
                Text(85, TextDelay, next: false, taps: true);
                break;
            case 22:
                Text(86, TextDelay, next: true, taps: false);
                break;
            case 23:
                LiftOut(activeInf);
                PlaceAt(activeRA, RocketLessonPos, turned: true);
                CameraTo(activeRA, RocketSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                Text(87, TextDelay, next: false, taps: true);
                break;
            case 24:
                HideIfShown(UIPanelNames.StratMovesPanel);
                PlaceTargets(activeRA, UnitTypes.Tank);
                FrameLesson(activeRA, RocketSize);
                Text(88, TextDelay, next: false, taps: true);
                break;
            case 25:
                Text(89, TextDelay, next: true, taps: false);
                break;
            case 26:
                LiftOutEnemiesOnBoard();
                LiftOut(activeRA);
                PlaceAt(activeTank, TankLessonPos, turned: true);
                CameraTo(activeTank, BoardSize);
                ShowPanel(UIPanelNames.StratMovesPanel);
                Text(90, TextDelay, next: false, taps: false);
                break;
            case 27:
                // The lesson's text stays up: it already says what to do after the throw.
                HideIfShown(UIPanelNames.StratMovesPanel);
                PlaceTargets(activeTank, UnitTypes.RocketArtillery);
                FrameLesson(activeTank, BoardSize);
                Controls(next: false, taps: true);
                break;
            case 28:
                Text(91, TextDelay, next: true, taps: false);
                break;
            case 29:
                LiftOutEnemiesOnBoard();
                LiftOut(activeTank);
                Text(92, TextDelay, next: true, taps: false);
                break;
            case 30:
                Text(93, TextDelay, next: true, taps: false);
                break;
            case 31:
                SetUpLastLesson();
                FrameLesson(activeInf, BoardSize);
                Text(94, TextDelay, next: false, taps: true);
                break;
            case 32:
                Text(95, TextDelay, next: true, taps: false);
                break;
            case 33:
                // The training is over: what is left to choose is the match or the menu, not skipping it.
                SetShown(skipTutBtn, false);
                SetShown(matchYesBtn, true);
                SetShown(matchNoBtn, true);
                ChangeNotification(96, TextDelay);
                SetShown(tutNotifButton, false);
                break;
            default:
                World.Log.Error(UnhandledStepText);
                break;
        }
    }

    /// <summary>The last lesson: the die shows three and the infantry has its own tank in the way.</summary>
    private void SetUpLastLesson()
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

    private void LiftOutEnemiesOnBoard() => LessonPieces.LiftOutEnemiesOnBoard(enemyHQCtrl);

    /// <summary>Flies the view to the lesson's unit, zoomed out as far as the tiles it may take need.</summary>
    private void FrameLesson(GameObject? unitGO, float size)
    {
        if (LessonFraming.ForLesson(camController, unitGO, diceReading, World.Screen.Aspect, size) is var (lookAt, fitted))
        {
            CameraTo(lookAt, fitted);
        }
    }

    /// <summary>Flies the view over the whole board.</summary>
    private void FrameWholeBoard()
    {
        var (lookAt, size) = LessonFraming.WholeBoard(camController, World.Screen.Aspect, BoardMiddle, BoardSize);
        CameraTo(lookAt, size);
    }

    private void Text(int stringID, float delay, bool next, bool taps)
    {
        ChangeNotification(stringID, delay);
        Controls(next, taps);
    }

    private void Controls(bool next, bool taps)
    {
        SetShown(tutNotifButton, next);
        SetTaps(taps);
    }

    private void CameraTo(Vector3 pos, float size) => camController?.SetAutoPanAndZoomToPos(pos, size);

    private void CameraTo(GameObject? unit, float size)
    {
        if (unit.Alive() is { } u)
        {
            CameraTo(u.Transform.Position, size);
        }
    }
}
