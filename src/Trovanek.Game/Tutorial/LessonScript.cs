/*
 * Maps a step number to the calls on the tutorial manager that end that step and prepare the next.
 * Steps 0 to 4 show the board and the pieces, 5 to 19 teach infantry, rocket launcher and tank in
 * turn without targets, 20 to 28 repeat the three with enemies to attack, and 29 to 33 lead
 * through a last lesson to the offer of a match. The script keeps no progress itself, yet each
 * step counts on the pieces, panels and view left by the steps before it, so they must run in
 * ascending order.
 */
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using static Trovanek.Game.Tutorial.TutorialManager;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// The tutorial's script: what each numbered step closes and sets up, read in one place as the
/// lessons run. The manager does the doing (texts, the view, the pieces); the script says the order.
/// </summary>
internal sealed class LessonScript(TutorialManager stage)
{
    /// <summary>Performs step k's closing and the set-up of step k + 1, in the order the lesson needs.</summary>
    public void Perform(int k)
    {
        // Text numbers follow the step only loosely: k + 65 up to step 14 (step 9 shows 74), k +
        // 64 from 16 to 26 (step 20 shows 84), k + 63 from 28 on. Steps 10 and 15 use named texts
        // instead, and steps 4, 27 and 33 set none here, so a number can't be worked out from k by
        // one formula.
        switch (k)
        {
            case 0:
                stage.Text(65, FirstTextDelay, next: true, taps: false);
                break;
            case 1:
                stage.CameraTo(stage.PlayerHQView, CloseSize);
                stage.Text(66, TextDelay, next: true, taps: false);
                break;
            case 2:
                stage.CameraTo(stage.EnemyHQView, CloseSize);
                stage.Text(67, TextDelay, next: true, taps: false);
                break;
            case 3:
                stage.FrameWholeBoard();
                stage.Text(68, TextDelay, next: true, taps: false);
                break;
            case 4:
                stage.CameraTo(BoardMiddle, BoardSize);
                stage.HideIfShown(UIPanelNames.Notification);
                // The lesson units are picked from the showcase, so every later step that names
                // LessonInfantry, LessonRocket or LessonTank depends on this one having run.
                stage.StartShowcase();
                stage.Controls(next: true, taps: false);
                break;
            case 5:
                stage.CameraTo(BoardMiddle, BoardSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                stage.Text(70, TextDelay, next: false, taps: false);
                break;
            case 6:
                // The showcase left all three kinds standing. Lifting two out frees their tiles
                // and stops them blocking paths, so this has to come before the infantry's lesson
                // is framed.
                stage.LiftOut(stage.LessonRocket);
                stage.LiftOut(stage.LessonTank);
                stage.FrameLesson(stage.LessonInfantry, BoardSize);
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                stage.Text(71, TextDelay, next: false, taps: true);
                break;
            case 7:
                stage.FrameLesson(stage.LessonInfantry, BoardSize);
                stage.HideIfShown(UIPanelNames.Notification);
                stage.Text(72, TextDelay, next: true, taps: false);
                break;
            case 8:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.Text(73, TextDelay, next: false, taps: true);
                break;
            case 9:
                stage.Text(74, TextDelay, next: true, taps: true);
                break;
            case 10:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.LiftOut(stage.LessonInfantry);
                // Step 6 sank the launcher to a height of -10 but left its x and z alone. Here it
                // comes back to height 0 with its x kept and only z taken from the lesson's
                // position. The check is needed because the new point is built from the unit's own
                // position, which a missing unit can't give.
                if (stage.LessonRocket.Alive() is { } ra)
                {
                    stage.PlaceAt(ra, ra.Transform.Position with { Y = 0f, Z = RocketLessonPos.Z });
                }
                // Before a throw the view simply goes to the unit. FrameLesson waits for the step
                // after it, when the die's reading decides which tiles must be in sight.
                stage.CameraTo(stage.LessonRocket, RocketSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                // Named like the other lessons' throws: the lesson and its unit, then the die.
                stage.Text(TextId.TutorialRocketLessonThrow, TextDelay, next: false, taps: true);
                break;
            case 11:
                stage.FrameLesson(stage.LessonRocket, RocketSize);
                stage.HideIfShown(UIPanelNames.Notification);
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                stage.Text(76, TextDelay, next: false, taps: true);
                break;
            case 12:
                stage.FrameLesson(stage.LessonRocket, RocketSize);
                stage.HideIfShown(UIPanelNames.Notification);
                stage.Text(77, TextDelay, next: true, taps: false);
                break;
            case 13:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.Text(78, TextDelay, next: false, taps: true);
                break;
            case 14:
                stage.Text(79, TextDelay, next: true, taps: true);
                break;
            case 15:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.LiftOut(stage.LessonRocket);
                // No check for a missing tank is needed, unlike step 10: the point is fixed, and
                // placing a missing unit does nothing.
                stage.PlaceAt(stage.LessonTank, TankLessonPos);
                stage.CameraTo(stage.LessonTank, BoardSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                stage.Text(TextId.TutorialTankLessonThrow, TextDelay, next: false, taps: false);
                break;
            case 16:
                stage.FrameLesson(stage.LessonTank, BoardSize);
                stage.HideIfShown(UIPanelNames.Notification);
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                stage.Text(80, TextDelay, next: false, taps: true);
                break;
            case 17:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.FrameLesson(stage.LessonTank, BoardSize);
                stage.Text(81, TextDelay, next: true, taps: false);
                break;
            case 18:
                stage.HideIfShown(UIPanelNames.Notification);
                stage.Text(82, TextDelay, next: false, taps: true);
                break;
            case 19:
                stage.Text(83, TextDelay, next: true, taps: false);
                break;
            case 20:
                stage.LiftOut(stage.LessonTank);
                stage.PlaceAt(stage.LessonInfantry, InfantryLessonPos);
                stage.CameraTo(stage.LessonInfantry, BoardSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                stage.Text(84, TextDelay, next: false, taps: false);
                break;
            case 21:
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                // Targets go on the tiles the unit may take with the current reading, so this must
                // follow both the placing in step 20 and the throw. Only enemies of the given kind
                // that are off the board are used, and the filling stops when they run out.
                stage.PlaceTargets(stage.LessonInfantry, UnitTypes.Infantry);
                stage.FrameLesson(stage.LessonInfantry, CloseSize);
                stage.Text(85, TextDelay, next: false, taps: true);
                break;
            case 22:
                stage.Text(86, TextDelay, next: true, taps: false);
                break;
            case 23:
                stage.LiftOut(stage.LessonInfantry);
                // Turning sets the unit to 180 degrees about the vertical axis. Placing without it
                // leaves the rotation as it was and does not turn a unit back.
                stage.PlaceAt(stage.LessonRocket, RocketLessonPos, turned: true);
                stage.CameraTo(stage.LessonRocket, RocketSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                stage.Text(87, TextDelay, next: false, taps: true);
                break;
            case 24:
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                stage.PlaceTargets(stage.LessonRocket, UnitTypes.Tank);
                stage.FrameLesson(stage.LessonRocket, RocketSize);
                stage.Text(88, TextDelay, next: false, taps: true);
                break;
            case 25:
                stage.Text(89, TextDelay, next: true, taps: false);
                break;
            case 26:
                // Enemies still standing from steps 21 and 24 leave before the tank arrives. Off
                // the board they count as spare again, so step 27 can draw on them.
                stage.LiftOutEnemiesOnBoard();
                stage.LiftOut(stage.LessonRocket);
                stage.PlaceAt(stage.LessonTank, TankLessonPos, turned: true);
                stage.CameraTo(stage.LessonTank, BoardSize);
                stage.ShowPanel(UIPanelNames.StratMovesPanel);
                stage.Text(90, TextDelay, next: false, taps: false);
                break;
            case 27:
                // The lesson's text stays up: it already says what to do after the throw.
                stage.HideIfShown(UIPanelNames.StratMovesPanel);
                stage.PlaceTargets(stage.LessonTank, UnitTypes.RocketArtillery);
                stage.FrameLesson(stage.LessonTank, BoardSize);
                // Only the controls change: step 26 kept taps off during the throw, and now the
                // player needs them to select and attack.
                stage.Controls(next: false, taps: true);
                break;
            case 28:
                stage.Text(91, TextDelay, next: true, taps: false);
                break;
            case 29:
                stage.LiftOutEnemiesOnBoard();
                // The infantry went in step 23 and the launcher in step 26, so with the tank gone
                // no lesson unit stands on the board until step 31.
                stage.LiftOut(stage.LessonTank);
                stage.Text(92, TextDelay, next: true, taps: false);
                break;
            case 30:
                stage.Text(93, TextDelay, next: true, taps: false);
                break;
            case 31:
                // The infantry has been off the board since step 23, so the set-up comes before
                // the framing, which works from where the unit stands.
                stage.SetUpLastLesson();
                stage.FrameLesson(stage.LessonInfantry, BoardSize);
                stage.Text(94, TextDelay, next: false, taps: true);
                break;
            case 32:
                stage.Text(95, TextDelay, next: true, taps: false);
                break;
            case 33:
                stage.OfferMatch();
                break;
            default:
                // Reached for any k outside 0 to 33, such as 34. It only logs, leaving view, text
                // and controls as the last step set them, so a new step needs its own case.
                stage.World.Log.Error(UnhandledStepText);
                break;
        }
    }
}
