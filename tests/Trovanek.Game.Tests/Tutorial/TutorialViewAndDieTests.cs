/*
 * Measures what is on screen during the tutorial: whether the camera frames the lesson's tiles or
 * the whole board, whether the turn timer stays hidden, and whether the die comes and goes with
 * its reading. Two tests walk through all steps up to the offer, stopping at the order steps to
 * inspect the state before playing the step. Camera checks first wait for automatic movement to
 * finish, since positions taken in mid-zoom would mean nothing.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Xunit;

namespace Trovanek.Game.Tests.Tutorial;

/// <summary>What the player sees of each lesson: the unit and its marked tiles in view, the die away once its reading is used.</summary>
public sealed class TutorialViewAndDieTests
{
    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 3)]
    [InlineData(1024, 768, 2)]
    [InlineData(720, 1280, 1)]
    public void Every_lesson_shows_its_unit_and_each_tile_it_may_take_clear_of_the_banner(int width, int height, int reading)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        // The size changes after the game has started, so the framing has to follow the current
        // window and not the one at launch.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        var margins = TutorialManager.LessonMargins;
        var lessons = 0;
        while (game.Tutorial.TutStep < TutorialManager.OfferStep)
        {
            var step = game.Tutorial.TutStep;
            if (HeadlessGame.ActionFor(step) == TutorialAction.Order)
            {
                Assert.True(game.RunUntilTutorialTaps() && game.RunUntil(() => !game.BattleCamera.autoZooming, HeadlessGame.TutorialPatience));
                var unit = game.LessonUnitFor(step)!.GetComponent<Unit>()!;
                // Uses the reading the script holds for this lesson, which may differ from the one
                // passed to the test, to fill ValidOrderTiles.
                unit.SetTileLists(game.Tutorial.diceReading);
                Assert.NotEmpty(unit.ValidOrderTiles);
                var cam = game.Session.Scene.MainCamera;
                foreach (var point in unit.ValidOrderTiles.Select(t => t.Center).Append(unit.Transform.Position))
                {
                    var v = cam.WorldToViewportPoint(point);
                    // Viewport coordinates run from 0 to 1 with Y growing upwards, so the banner's
                    // strip is taken off the upper end of Y.
                    Assert.True(
                        v.X >= margins.Sides && v.X <= 1f - margins.Sides && v.Y >= margins.Bottom && v.Y <= 1f - margins.Top,
                        $"step {step}: {point} shows at {v.X:0.00}, {v.Y:0.00}");
                }
                lessons++;
            }
            Assert.True(game.PlayTutorialStep(reading), "stuck at step " + step);
        }
        // Guards the loop itself: if steps stopped being recognised as order steps, the checks
        // above would be skipped in silence.
        Assert.Equal(7, lessons);
    }

    [Theory]
    // The welcome frames the window the game started in; the later overview, the window as it is then.
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 4)]
    [InlineData(720, 1280, 4)]
    public void The_overview_steps_show_the_whole_board_below_the_banner(int width, int height, int step)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        Assert.True(game.PlayTutorialTo(step, 2));
        // Text and both camera motions must be at rest, or the corners would be projected from a
        // passing view.
        Assert.True(game.RunUntil(() => game.Tutorial.TextSettled && !game.BattleCamera.autoZooming && !game.BattleCamera.autoPanning, HeadlessGame.TutorialPatience));

        var cam = game.Session.Scene.MainCamera;
        var top = 1f - TutorialManager.LessonMargins.Top;
        // Nine tiles of 4 units make a board side of 36, so these are the outer corners of the
        // board on the ground plane.
        foreach (var (x, z) in new[] { (0f, 0f), (0f, 36f), (36f, 0f), (36f, 36f) })
        {
            var v = cam.WorldToViewportPoint(new Vector3(x, 0f, z));
            Assert.True(v.X is >= 0f and <= 1f && v.Y >= 0f && v.Y <= top, $"corner {x}, {z} shows at {v.X:0.00}, {v.Y:0.00}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lessons_show_no_turn_timer_and_the_match_after_them_does(bool accept)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        var timer = game.UI.TurnTimer!.GameObject;
        Assert.True(game.PlayTutorialTo(6, 2));
        Assert.True(game.UI.IsShown(UIPanelNames.StratMovesPanel));
        Assert.False(timer.ActiveInHierarchy);

        Assert.True(game.PlayTutorialToOffer(2));
        // The condition can never hold, so this simply lets 40 seconds of game time pass, to show
        // that waiting at the offer neither brings up the timer nor moves the step on.
        game.RunUntil(() => false, 40);
        Assert.False(timer.ActiveInHierarchy);
        Assert.Equal(TutorialManager.OfferStep, game.Tutorial.TutStep);

        if (accept)
        {
            game.Tutorial.AcceptMatch();
        }
        else
        {
            game.Tutorial.DeclineMatch();
        }
        // ActiveSelf reads the timer's own switch, so the check also works when a parent panel is
        // hidden, as it may be after declining.
        Assert.True(timer.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_die_is_put_away_once_each_lesson_has_used_its_reading()
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = true });
        var die = game.World.FindObjectOfType<Dice>()!;
        while (game.Tutorial.TutStep < TutorialManager.OfferStep)
        {
            // Kept from before the step is played, because PlayTutorialStep advances TutStep and
            // the checks below still concern the old step.
            var step = game.Tutorial.TutStep;
            if (HeadlessGame.ActionFor(step) == TutorialAction.Order)
            {
                Assert.True(game.RunUntilTutorialTaps());
                Assert.Equal(game.Tutorial.diceReading, game.UI.DiceReadingShown);
                Assert.True(die.IsOut, $"step {step}: the die the lesson reads is not out");
            }
            Assert.True(game.PlayTutorialStep(2), "stuck at step " + step);
            if (HeadlessGame.ActionFor(step) == TutorialAction.Order)
            {
                // Gives the die time to leave the board before its place is compared with the
                // hiding position.
                game.Tick(30);
                Assert.False(die.IsOut, $"step {step}: the die still lies on the board");
                Assert.Equal(die.hidingPos, die.SeenPosition);
                Assert.Null(game.UI.DiceReadingShown);
            }
        }
    }
}
