/*
 * Checks the turn timer: when it forces an order, what its dial shows, and that nothing of it
 * leaks into the next match or over the end panel. A TimerWatch listens to the game's log for
 * random orders and notes the side, the turn and the seconds into it. It follows the turns only
 * inside its own RunUntilForced, so tests that check timing wait through that method. Start and
 * SurrenderByTaps bring a match to its beginning and its end.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Match;

/// <summary>Idle players: every turn that runs out of time is played once, at its own time limit, after the time-up banner.</summary>
public sealed class TurnTimerTests
{
    /// <summary>
    /// The turn limit in seconds. With the tolerance below, a forced order must fall between 5.95
    /// and 6.05 seconds into its turn.
    /// </summary>
    private const float Limit = 6f;

    // A tick or two lie between the turn's start and the first step of its dial.
    private const double Tolerance = 0.05;

    /// <summary>
    /// The sides whose orders should be forced, in order. Solo lists Blue alone because the watch
    /// passes over the computer's turns; in pass-and-play both sides are players, so they
    /// alternate.
    /// </summary>
    public static TheoryData<MatchKind, string[]> IdleTurns => new()
    {
        { MatchKind.Solo, ["Blue", "Blue", "Blue"] },
        { MatchKind.PassAndPlay, ["Blue", "Red", "Blue", "Red"] },
    };

    [Theory]
    [MemberData(nameof(IdleTurns))]
    public void Every_expired_turn_is_forced_once_at_its_limit(MatchKind kind, string[] sides)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        Start(game, kind);
        // Set once the match has started; the first turn must already obey it, since the first
        // forced order is held to the same range as the later ones.
        game.GameManager.turnTimeLimit = Limit;
        var watch = new TimerWatch(game);

        // The limit plus 20 seconds is allowed for each expected order, which leaves room for
        // animations and the computer's turns: 3 x 26 = 78 seconds in solo, 4 x 26 = 104 in
        // pass-and-play.
        Assert.True(watch.RunUntilForced(sides.Length, sides.Length * (Limit + 20)), $"only {watch.Forced.Count} forced orders");

        Assert.Equal(sides, watch.Forced.Select(f => f.Side));
        Assert.All(watch.Forced, f => Assert.InRange(f.SecondsIntoTurn, Limit - Tolerance, Limit + Tolerance));
        // Two orders forced in the same turn would share a turn number and make the distinct count
        // smaller.
        Assert.Equal(watch.Forced.Count, watch.Forced.Select(f => f.Turn).Distinct().Count());
        // The banner is the one noted when the order was made, so it must already have been up by
        // then.
        Assert.All(watch.Forced, f => Assert.Equal(TimeUpText(game), f.Banner));
        Assert.Equal(sides.Length, game.UI.Notifications.Count(n => n.StringID == TextId.TurnTimeUp));
    }

    public static TheoryData<MatchKind, float, bool, string[], float> OneTurn => new()
    {
        // match, time limit, the computer's turn, whose orders the time-out forces, seconds left at the first blink (0: never blinks)
        { MatchKind.Solo, 30f, false, ["Blue"], 5f },
        { MatchKind.Solo, 0f, false, [], 0f },
        { MatchKind.PassAndPlay, 0f, false, [], 0f },
        // The dial sits on the player's panel, which the computer's turn hides: it does not even run.
        { MatchKind.Solo, 0.5f, true, [], 0f },
    };

    [Theory]
    [MemberData(nameof(OneTurn))]
    public void TheDialBlinksInItsLastSecondsAndForcesOnlyAPlayersOrder(MatchKind kind, float limit, bool computersTurn, string[] forced, float blinkFrom)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        Start(game, kind);
        var gm = game.GameManager;
        if (computersTurn)
        {
            // The player's turn is played out before the limit is set, or the 0.5 seconds would
            // run out on the player instead of the computer.
            Assert.True(game.PlayTurnByTaps(game.LocalHQ!));
            Assert.True(game.RunUntil(() => gm.GameMode == GameModes.OpponentTurn, 10));
        }
        gm.turnTimeLimit = limit;
        // The dial has been running since the turn began, so it is restarted to count from the new
        // limit.
        game.UI.ResetTurnTimer();
        var timer = game.UI.TurnTimer!;
        var watch = new TimerWatch(game);
        float? firstHidden = null;

        // The condition doubles as a probe: at each check it looks for the dial's first hidden
        // moment. The run normally ends by time, so its result is not asserted. It lasts 30.5
        // seconds for a limit of 30, enough to pass the time-out, and 40 seconds where there is no
        // limit.
        game.RunUntil(() =>
        {
            if (firstHidden is null && !timer.turnTimerImg!.Enabled)
            {
                firstHidden = timer.TimeLeft;
            }
            // The player's own turn that follows the computer's starts a new countdown: stop there.
            return computersTurn && gm.MyTurn;
        }, limit > 0 ? limit + 0.5 : 40);

        Assert.Equal(forced, watch.Forced.Select(f => f.Side));
        Assert.Equal(forced.Length, game.UI.Notifications.Count(n => n.StringID == TextId.TurnTimeUp));
        if (blinkFrom > 0)
        {
            Assert.NotNull(firstHidden);
            // The first hidden moment comes just after the threshold is passed, so for 5 the time
            // left must lie between 4.9 and 5.
            Assert.InRange(firstHidden.Value, blinkFrom - 0.1f, blinkFrom);
        }
        else
        {
            Assert.Null(firstHidden);
        }
        if (limit == 0 || computersTurn)
        {
            // With no limit, or with the dial not running, the ring must be empty and not stuck at
            // some earlier fill.
            Assert.Equal(0f, timer.turnTimerImg!.FillAmount);
        }
    }

    /// <summary>
    /// The times used stay below the limit of 6, so the first match ends by surrender and not by a
    /// time-out. 5.5 seconds used leaves 0.5 on the dial; if that were carried over, the next
    /// match's first order would be forced far too early.
    /// </summary>
    public static TheoryData<MatchKind, bool, double, MatchKind> CarriedOver => new()
    {
        // first match, surrender on the other side's turn, seconds used before the surrender, next match
        { MatchKind.PassAndPlay, true, 4.5, MatchKind.Solo },
        { MatchKind.PassAndPlay, false, 5.5, MatchKind.PassAndPlay },
        { MatchKind.Solo, false, 4.5, MatchKind.PassAndPlay },
        { MatchKind.Solo, true, 1, MatchKind.Solo },
    };

    [Theory]
    [MemberData(nameof(CarriedOver))]
    public void A_new_match_starts_with_a_full_turn(MatchKind first, bool onOtherSidesTurn, double secondsUsed, MatchKind next)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5 });
        Start(game, first);
        game.GameManager.turnTimeLimit = Limit;
        if (onOtherSidesTurn)
        {
            Assert.True(game.PlayTurnByTaps(game.LocalHQ!));
            Assert.True(game.RunUntil(() => !game.GameManager.MyTurn && game.Mode is GameModes.PNPOpponentTurn or GameModes.OpponentTurn, 10));
        }
        // The condition never holds, so this simply lets the given time pass.
        game.RunUntil(() => false, secondsUsed);
        SurrenderByTaps(game);
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
        // The way on shows once the earnings are counted and in the profile.
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 15));
        Assert.True(game.Click(UiComposer.WinLossContinueButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 5));

        // Created before the match starts, so that RunUntilForced finds the first turn not yet
        // counted and takes its start time from there.
        var watch = new TimerWatch(game);
        Assert.True(game.Click(next == MatchKind.Solo ? UiComposer.PracticeMatchButton : UiComposer.PassAndPlayMatchButton));
        Assert.True(game.Click(next == MatchKind.Solo ? SetupPanels.SoloStartButton : SetupPanels.PassAndPlayStartButton));
        Assert.True(game.RunToFirstTurn());
        game.Tick();

        var timer = game.UI.TurnTimer!;
        // The limit set for the first match still holds, so a full dial reads "6". Ring and number
        // must both be visible, even if the last match ended in the middle of a blink.
        Assert.Equal(("6", true, true), (timer.turnTimerText!.Value, timer.turnTimerImg!.Enabled, timer.turnTimerText.Enabled));
        Assert.True(watch.RunUntilForced(1, Limit + 5));
        Assert.Equal("Blue", watch.Forced[0].Side);
        Assert.InRange(watch.Forced[0].SecondsIntoTurn, Limit - Tolerance, Limit + Tolerance);
    }

    [Theory]
    [InlineData(MatchKind.Solo, false)]
    [InlineData(MatchKind.Solo, true)]
    [InlineData(MatchKind.PassAndPlay, true)]
    public void The_dial_runs_on_while_the_settings_are_open_and_the_surrender_still_follows(MatchKind kind, bool askingToSurrender)
    {
        // The settings open over the strip, which stays up with its dial: the turn's time is not
        // stopped (an online opponent could not be kept waiting on it either).
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        Start(game, kind);
        game.GameManager.turnTimeLimit = Limit;
        // Starts the countdown afresh from the new limit, before the settings are opened.
        game.UI.ResetTurnTimer();
        var watch = new TimerWatch(game);
        Assert.True(game.Click(UiComposer.SettingsButton));
        if (askingToSurrender)
        {
            // In this case the question is already open when the time runs out, so the forced
            // order must not close it: the Yes button is clicked only afterwards.
            Assert.True(game.Click(UiComposer.SurrenderButton));
        }

        // The order must come at the usual moment: time spent in the settings is neither added to
        // the turn nor taken from it.
        Assert.True(watch.RunUntilForced(1, Limit + 5), "the time-out never came with the settings open");
        Assert.InRange(watch.Forced[0].SecondsIntoTurn, Limit - Tolerance, Limit + Tolerance);
        Assert.True(game.UI.IsShown(UIPanelNames.SettingsPanel), "the forced order closed the settings");

        if (!askingToSurrender)
        {
            Assert.True(game.Click(UiComposer.SurrenderButton));
        }
        Assert.True(game.Click(SettingsPanels.SurrenderYesButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 15));
    }

    [Fact]
    public void A_match_without_a_limit_after_a_timed_one_shows_no_seconds()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 5 });
        Assert.True(game.Click(UiComposer.PracticeMatchButton));
        Assert.True(game.Click(SetupPanels.SoloStartButton));
        Assert.True(game.RunToFirstTurn());
        game.RunUntil(() => false, 3);
        // Three seconds into the turn with 27 left, so the setup panel's preselected limit is 30
        // seconds. This also proves that the dial held a number that could linger.
        Assert.Equal("27", game.UI.TurnTimer!.turnTimerText!.Value);
        SurrenderByTaps(game);
        Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
        Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 15));
        Assert.True(game.Click(UiComposer.WinLossContinueButton));
        Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 5));

        Assert.True(game.Click(UiComposer.PracticeMatchButton));
        // The last time choice is the one without a limit, as the check for 0 below confirms.
        Assert.True(game.Click(SetupPanels.TimeChoices[^1].Name));
        Assert.True(game.Click(SetupPanels.SoloStartButton));
        Assert.True(game.RunToFirstTurn());
        game.RunUntil(() => false, 2);

        var timer = game.UI.TurnTimer!;
        Assert.Equal(0f, game.GameManager.turnTimeLimit);
        // Neither the number nor the ring of the timed match may remain.
        Assert.Equal(("", 0f), (timer.turnTimerText!.Value, timer.turnTimerImg!.FillAmount));
    }

    [Fact]
    public void A_turn_reports_the_time_it_took()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 3 });
        Start(game, MatchKind.Solo);
        var turnStart = game.Time;
        game.RunUntil(() => false, 2);

        Assert.True(game.PlayTurnByTaps(game.LocalHQ!));
        // Taken as soon as the order is given. The unit's animation comes after this and must not
        // count towards the turn's time.
        var ordered = game.Time;
        Assert.True(game.RunUntil(() => game.Mode == GameModes.OpponentTurn, 20));

        // Read from the game's store only after the turn has passed on, so that the finished turn
        // is in it. The expected value is the 2 idle seconds plus whatever the taps took.
        var reported = new ModeStatistics(game.Store, StatisticsMode.Solo).TurnsTime;
        Assert.InRange(reported, ordered - turnStart - Tolerance, ordered - turnStart + Tolerance);
    }

    [Theory]
    [InlineData(MatchKind.Solo)]
    [InlineData(MatchKind.PassAndPlay)]
    public void Nothing_of_the_match_stays_over_the_end_panel(MatchKind kind)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        Start(game, kind);
        Assert.True(game.PlayTurnByTaps(game.LocalHQ!));
        Assert.True(game.RunUntil(() => game.Mode is GameModes.OpponentTurn or GameModes.PNPOpponentTurn, 10));
        // Makes sure that a banner really is up when the surrender comes; without one the test
        // would prove little.
        Assert.True(game.UI.IsShown(UIPanelNames.Notification));

        SurrenderByTaps(game);
        Assert.True(game.RunUntil(() => game.UI.IsShown(UIPanelNames.WinLossPanel), 10));

        // Gathers every panel shown at any check over five seconds, so one that flashes up briefly
        // is caught as well as one that stays.
        var seen = new HashSet<string>();
        game.RunUntil(() =>
        {
            seen.UnionWith(UIPanelNames.All.Where(game.UI.IsShown));
            return false;
        }, 5);
        // The names are sorted before comparing, so the expected list must be in sorted order too.
        Assert.Equal([UIPanelNames.ModalScreen, UIPanelNames.WinLossPanel], seen.Order());
    }

    private static void Start(HeadlessGame game, MatchKind kind)
    {
        if (kind == MatchKind.Solo)
        {
            game.StartSoloMatch();
        }
        else
        {
            game.StartPassAndPlayMatch();
        }
    }

    /// <summary>
    /// Takes the player's way through settings, surrender and confirmation. Each click is asserted,
    /// so a failure points at the button that was not there. It works on either side's turn.
    /// </summary>
    private static void SurrenderByTaps(HeadlessGame game)
    {
        Assert.True(game.Click(UiComposer.SettingsButton));
        Assert.True(game.Click(UiComposer.SurrenderButton));
        Assert.True(game.Click(SettingsPanels.SurrenderYesButton));
    }

    /// <summary>
    /// Looked up in the game's current language, so it can be compared with the banner as shown.
    /// </summary>
    private static string TimeUpText(HeadlessGame game) => game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(TextId.TurnTimeUp);

    /// <summary>A random order a player's turn got: whose turn it was, which turn, how far into it, and what the banner said then.</summary>
    private sealed record ForcedOrder(string Side, int Turn, double SecondsIntoTurn, string? Banner);

    /// <summary>Counts the turns as they start and notes every random order of a player's side the moment it is made.</summary>
    private sealed class TimerWatch
    {
        /// <summary>
        /// The turn number, its start time and inTurn are kept up to date by RunUntilForced and
        /// read by OnLog when an order is made.
        /// </summary>
        private readonly HeadlessGame game;
        private int turn;
        private double turnStart;
        private bool inTurn;

        public TimerWatch(HeadlessGame game)
        {
            this.game = game;
            game.Log.Written += OnLog;
        }

        public List<ForcedOrder> Forced { get; } = [];

        /// <summary>
        /// Runs until the given number of orders has been forced in total, counting those noted
        /// before the call, and returns false if the time is up first. The turn is tracked in the
        /// same condition, so turns that pass while a test calls the game's own RunUntil are not
        /// counted.
        /// </summary>
        public bool RunUntilForced(int count, double maxSeconds) => game.RunUntil(() =>
        {
            var playing = game.Mode is GameModes.StrategicMove or GameModes.PNPOpponentTurn;
            // A turn begins when a playing mode is seen while no turn is under way; the start time
            // is therefore that of the first check, not of the mode change itself.
            if (playing && !inTurn)
            {
                turn++;
                turnStart = game.Time;
            }
            // Rolling the die and choosing a move still belong to the turn. Any other mode, such
            // as UnitAnimation, ends it, so the next StrategicMove or PNPOpponentTurn counts as a
            // new one.
            inTurn = playing || (inTurn && game.Mode is GameModes.DiceRoll or GameModes.TacticalMove);
            return Forced.Count >= count;
        }, maxSeconds);

        /// <summary>
        /// A forced order is recognised by its log text alone, so changing that message in the game
        /// would leave Forced empty.
        /// </summary>
        private void OnLog(LogEntry entry)
        {
            if (entry.Text != "Generating random order")
            {
                return;
            }
            var gm = game.GameManager;
            if (!gm.MyTurn && gm.GameType != GameTypes.PassAndPlay)
            {
                // The computer picks random orders of its own; its turn has no time limit.
                return;
            }
            // MyTurn stands for the local side, Blue. Past the check above, a turn that is not
            // Blue's can only be Red's in pass-and-play.
            var side = gm.MyTurn ? "Blue" : "Red";
            // Read while the log entry is being handled, before the banner can change. With no
            // banner up the value is null, which fails the comparison with the time-up text.
            var banner = game.UI.IsShown(UIPanelNames.Notification)
                ? game.UI.GetPanel(UIPanelNames.Notification)!.GetComponentInChildren<Text>(includeInactive: true)!.Value
                : null;
            // A turn first seen at 10.0 seconds whose order comes at 16.0 is noted as 6.0 seconds
            // in.
            Forced.Add(new ForcedOrder(side, turn, game.Time - turnStart, banner));
        }
    }
}
