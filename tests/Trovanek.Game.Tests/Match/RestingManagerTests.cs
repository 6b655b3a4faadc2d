/*
 * Drives whole headless games to check that the profile's level, the die's model and the turn
 * countdown react at once after a long idle stretch. Each test first lets the game tick until
 * nothing changes, then causes one event and compares what is shown with the underlying state. The
 * die test also has to keep the match moving, so after each throw by a player it gives an order
 * through OrderFirstUnit, which uses world taps.
 */
using System.Globalization;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Tests.Match;

/// <summary>
/// Managers that rest between the events that concern them: each must be awake again on the tick
/// such an event happens, or the screen shows a stale level, a frozen die or a stuck countdown.
/// </summary>
public sealed class RestingManagerTests
{
    /// <summary>
    /// Reputation starts at two intervals, which is level 3, so a level is one more than the number
    /// of full intervals. Four intervals give 5, whether written directly or reached as 2 + 2
    /// through earnings. Halving the interval turns the same reputation into four intervals, again
    /// 5. A cleared profile is back at 1.
    /// </summary>
    public static TheoryData<string, int> LevelMoves => new()
    {
        // how the level moves, the level the computer's panel must show on the next tick
        { "reputation written", 5 },
        { "match earnings", 5 },
        { "reputation per level halved", 5 },
        { "profile cleared", 1 },
    };

    [Theory]
    [MemberData(nameof(LevelMoves))]
    public void The_unlocks_follow_the_level_on_the_tick_it_moves(string move, int expectedLevel)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        var profile = game.World.FindObjectOfType<ProfileManager>()!;
        var deployment = game.World.FindObjectOfType<DeploymentManager>()!;
        profile.Reputation = 2 * profile.levelInterval;
        game.Tick(30);
        // The level rests on the profile for a while, so the manager is asleep when the move comes.
        Assert.Equal(3, profile.Level);

        switch (move)
        {
            case "reputation written":
                profile.Reputation = 4 * profile.levelInterval;
                break;
            case "match earnings":
                profile.AddMatchEarningsToProfile(2 * profile.levelInterval, 0, victory: false, levelUp: false);
                break;
            case "reputation per level halved":
                profile.levelInterval /= 2;
                break;
            default:
                profile.ClearProfileData();
                break;
        }
        // A single tick is all the managers get, so an update that comes later than that fails the
        // test.
        game.Tick();

        Assert.Equal(expectedLevel, profile.Level);
        // The toggle and its lock marker must be opposites: an option whose unlock level is
        // reached is interactable with its marker hidden, and a locked one is the reverse.
        foreach (var (option, toggle) in deployment.aiToggles)
        {
            var open = expectedLevel >= deployment.AIUnlockLevel(option);
            Assert.True(open == toggle.Interactable, $"{option} after '{move}' at level {expectedLevel}: interactable {toggle.Interactable}");
            Assert.Equal(!open, deployment.lockMarkers[toggle].GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_throw_of_a_resting_die_falls_and_lands_on_its_reading(bool computersThrows)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 6 });
        if (computersThrows)
        {
            game.StartSoloMatch();
        }
        else
        {
            game.StartPassAndPlayMatch();
        }
        var model = game.World.FindObjectOfType<DiceThrowMotion>()!.Transform;
        // The resting position is taken before any throw and serves as the reference for telling
        // rest from motion on later turns.
        var resting = model.LocalPosition;

        for (var turn = 0; turn < 4; turn++)
        {
            // In a solo match the computer throws on odd turns. In pass and play both sides are
            // people, so each throw goes through the button.
            var computers = computersThrows && turn % 2 == 1;
            // Gives 1, 2, 3, 1 over the four turns, so neighbouring throws have different
            // readings. On the computer's turns it is replaced by the reading that throw already
            // carries.
            var reading = 1 + (turn % 3);
            if (computers)
            {
                // The computer throws from its own routine, after the animator's step of that tick.
                Assert.True(game.RunUntil(() => game.Dice.Rolling, 30), $"the computer does not throw on turn {turn}");
                reading = game.Dice.ThrowReading;
            }
            else
            {
                Assert.True(game.RunUntilStrategicPhase(), $"no order phase for turn {turn}");
                // Long in the order phase: the die has rested through many ticks before the throw.
                game.Tick(60);
                Assert.Equal(resting, model.LocalPosition);
                game.SetNextDiceReading(reading);
                Assert.True(game.Click(UiComposer.RollDiceButton));
            }
            game.Tick(10);
            Assert.True(model.LocalPosition != resting, $"the model stays at rest through the throw of turn {turn}");
            Assert.True(game.RunUntil(() => !game.Dice.Rolling, 10));
            Assert.Equal(reading, game.Dice.DiceReading);
            // A die lying flat has its centre half its own size above the ground, so this height
            // shows that the model has finished falling.
            Assert.Equal(DiceTemplate.ModelScale / 2f, model.Position.Y, 0.01f);
            if (!computers)
            {
                // Without an order the turn would not pass on, and the next round of the loop
                // would wait for a throw that cannot come.
                Assert.True(OrderFirstUnit(game, game.GameManager.ActingHQ!), $"no order after the throw of turn {turn}");
            }
        }
    }

    /// <summary>
    /// Goes through the side's units until one has a valid tile for the current reading, taps the
    /// unit to select it and then taps the target. The result is true only if the game entered
    /// UnitAnimation, that is, if the taps really became an order.
    /// </summary>
    private static bool OrderFirstUnit(HeadlessGame game, HQController side)
    {
        // Sorting by UnitID keeps the choice of unit the same from run to run.
        foreach (var unit in side.GetAllUnits().OrderBy(u => u.UnitID))
        {
            unit.SetTileLists(game.Dice.DiceReading);
            if (unit.ValidOrderTiles.Count == 0)
            {
                continue;
            }
            var target = unit.ValidOrderTiles[0];
            game.TapWorld(unit.Transform.Position + new System.Numerics.Vector3(0, HeadlessGame.UnitTapHeight, 0));
            // A target tile may hold a unit to attack. The tap is then aimed at that unit's body,
            // because it stands where a tap on the tile's centre would go.
            var occupant = target.Occupant?.GetComponent<Trovanek.Game.Units.Unit>();
            game.TapWorld(occupant is not null ? occupant.Transform.Position + new System.Numerics.Vector3(0, HeadlessGame.UnitTapHeight, 0) : target.Center);
            return game.Mode == GameModes.UnitAnimation;
        }
        return false;
    }

    [Fact]
    public void The_countdown_shows_the_second_it_is_in_on_every_tick()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        game.StartSoloMatch();
        game.GameManager.turnTimeLimit = 4f;
        game.UI.ResetTurnTimer();
        var timer = game.UI.TurnTimer!;
        var shown = new List<string>();

        // With a limit of 4 the 200 ticks end while the rounded time is still 1, which is why the
        // expected list has no "0".
        for (var tick = 0; tick < 200; tick++)
        {
            if (tick == 100)
            {
                // Something else writes over the seconds (a language change, a panel shown anew).
                timer.turnTimerText!.Value = "";
            }
            // The text is cleared just before this tick, so the timer must write it again even
            // when the rounded second has not changed since the last write.
            game.Tick();
            var expected = MathF.Round(timer.TimeLeft).ToString("F0", CultureInfo.InvariantCulture);
            Assert.True(expected == timer.turnTimerText!.Value, $"tick {tick}: {timer.TimeLeft} seconds left shows '{timer.turnTimerText.Value}'");
            // Only changes are recorded, so the list holds the order of the seconds shown and
            // would reveal a skipped or repeated one.
            if (shown.Count == 0 || shown[^1] != expected)
            {
                shown.Add(expected);
            }
        }

        Assert.Equal(["4", "3", "2", "1"], shown);
    }
}
