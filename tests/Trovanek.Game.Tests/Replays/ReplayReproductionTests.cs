/*
 * Plays matches in a headless game, takes the replay its recorder keeps, and has
 * ReplayPlayback.CheckAsync play it again and compare boards and commands. The main test goes
 * through the file format first, so it covers writing, reading and playback together. The others
 * alter a board, a command or the list of events, to show that the check notices a difference.
 * RecordSolo also supplies the replays for the other replay tests.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;

namespace Trovanek.Game.Tests.Replays;

/// <summary>A finished match kept as a replay plays back to the same board after every turn, through the file.</summary>
public sealed class ReplayReproductionTests
{
    /// <summary>
    /// Keep this odd: with turns alternating from the local side, seven turns leave red to move,
    /// which the assertion before the surrender requires.
    /// </summary>
    private const int PassAndPlayTurns = 7;

    /// <summary>
    /// The AutoPlayer must be in the world before the match starts, since it plays the local side.
    /// The seed fixes the match, so callers can rely on the same recording each time.
    /// </summary>
    internal static MatchReplay RecordSolo(int seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        game.StartSoloMatch();
        Assert.True(game.RunUntil(() => game.Session.Recorder.LastReplay is not null, 3600), "the solo match was not decided");
        return game.Session.Recorder.LastReplay!;
    }

    private static MatchReplay RecordPassAndPlay(int seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        game.StartPassAndPlayMatch();
        // A match decided early ends the loop, and the surrender below is then skipped.
        for (var i = 0; i < PassAndPlayTurns && game.GameManager.GameOutcome == GameOutcomes.NotDecided; i++)
        {
            Assert.True(game.PlayTurnByTaps(game.GameManager.MyTurn ? game.LocalHQ! : game.RedHQ!), "turn " + i);
            // The next strategic phase never comes once the match is over, so a decided outcome is
            // accepted as well.
            Assert.True(game.RunUntilStrategicPhase() || game.GameManager.GameOutcome != GameOutcomes.NotDecided);
        }
        // Red gives up on its own turn: a concession by a local call, which no call carries.
        if (game.GameManager.GameOutcome == GameOutcomes.NotDecided)
        {
            Assert.False(game.GameManager.MyTurn);
            game.GameManager.Surrender();
        }
        Assert.True(game.RunUntil(() => game.Session.Recorder.LastReplay is not null, 60), "the pass-and-play match was not kept");
        return game.Session.Recorder.LastReplay!;
    }

    public static TheoryData<string, int> Matches => new()
    {
        { "solo", 3 },
        { "solo", 8 },
        { "pnp", 5 },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public async Task A_kept_match_replays_to_the_recorded_board_after_every_turn(string kind, int seed)
    {
        var recorded = kind == "solo" ? RecordSolo(seed) : RecordPassAndPlay(seed);
        // A match of a few boards could agree by luck or never leave the opening.
        Assert.True(recorded.TurnBoards.Count > 3, $"too short a match to show anything: {recorded.TurnBoards.Count} boards, {recorded.Events.Count} events, {recorded.Outcome}");

        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        Assert.True(read.Playable, read.Detail);
        var check = await ReplayPlayback.CheckAsync(read.Replay!);

        Assert.True(check.Finished, "the replay never reached the end");
        Assert.Null(check.FirstMismatch);
        Assert.Null(check.FirstCommandMismatch);
        // Without a throw and an order among the commands, the absence of a command mismatch would
        // say little.
        Assert.Contains(read.Replay!.Commands, c => c is Trovanek.Game.Rules.ThrowDie);
        Assert.Contains(read.Replay!.Commands, c => c is Trovanek.Game.Rules.OrderUnit);
        Assert.Equal(recorded.TurnBoards, check.Boards);
        Assert.Equal(recorded.Outcome, check.Outcome);
    }

    [Fact]
    public async Task A_board_that_differs_from_the_recorded_one_is_reported_at_its_turn()
    {
        var recorded = RecordSolo(8);
        var boards = recorded.TurnBoards.ToArray();
        // Flips the lowest bit of the fifth board value, the smallest change there is. ToArray
        // made a copy, so the recording stays intact.
        boards[4] ^= 1;

        var check = await ReplayPlayback.CheckAsync(recorded with { TurnBoards = boards });

        // Index 4 is turn 5, since turns are reported from 1.
        Assert.Equal(5, check.FirstMismatch);
        // The check returns the boards that playback reached, not the expected ones it was given,
        // so the altered value is absent.
        Assert.Equal(recorded.TurnBoards, check.Boards);
    }

    /// <summary>
    /// Each row gives a name, a test that picks the event, and the change to its command. The
    /// reading formula turns 1, 2, 3 into 2, 3, 1: different, yet still within that range.
    /// </summary>
    public static TheoryData<string, Func<ReplayEvent, bool>, Func<Trovanek.Game.Rules.RulesCommand, Trovanek.Game.Rules.RulesCommand>> ChangedCommands => new()
    {
        // Carried by a call: the call still plays as it ran, and its command is not the one in the file.
        { "an order's tile", e => e.Command is Trovanek.Game.Rules.OrderUnit, c => ((Trovanek.Game.Rules.OrderUnit)c) with { Target = new Trovanek.Game.Rules.Cell(4, 4) } },
        // Played from the file: the computer's die lands on the changed reading.
        { "the computer's reading", e => e.Kind == ReplayEventKind.ComputerThrow, c => ((Trovanek.Game.Rules.ThrowDie)c) with { Reading = ((Trovanek.Game.Rules.ThrowDie)c).Reading % 3 + 1 } },
    };

    [Theory]
    [MemberData(nameof(ChangedCommands))]
    public async Task A_changed_command_in_the_file_is_found(string what, Func<ReplayEvent, bool> which, Func<Trovanek.Game.Rules.RulesCommand, Trovanek.Game.Rules.RulesCommand> change)
    {
        var recorded = RecordSolo(8);
        var events = recorded.Events.ToList();
        // Takes the first match; -1 means the recording has no such event and the case could show
        // nothing.
        var at = events.FindIndex(e => which(e));
        Assert.True(at >= 0, what);
        events[at] = events[at] with { Command = change(events[at].Command!) };
        var read = ReplayFile.Read(ReplayFile.Write(recorded with { Events = events }));
        // The changed file must still be accepted, so that finding the change is left to playback.
        Assert.True(read.Playable, read.Detail);

        var check = await ReplayPlayback.CheckAsync(read.Replay!, maxGameSeconds: 600);

        // Either sign will do: a changed command may show up in the command comparison or in the
        // board it leads to.
        Assert.True(check.FirstMismatch is not null || check.FirstCommandMismatch is not null, what + " went unnoticed");
    }

    [Fact]
    public async Task A_recording_missing_an_order_goes_out_of_step_without_a_crash()
    {
        var recorded = RecordSolo(3);
        var orders = recorded.Events.Select((e, i) => (e, i)).Where(x => x.e.Name == Trovanek.Game.Net.DispatchOrderCall.WireName).Select(x => x.i).ToList();
        // Drops the third order and keeps the other events in sequence.
        var events = recorded.Events.Where((_, i) => i != orders[2]).ToList();

        // Playback that is out of step may never reach the end, so the time is capped.
        var check = await ReplayPlayback.CheckAsync(recorded with { Events = events }, maxGameSeconds: 600);

        Assert.NotNull(check.FirstMismatch);
    }
}
