using Microsoft.Extensions.Time.Testing;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Relay;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A guest whose network drops mid-match, through a link the test cuts: back within the relay's
/// window it takes its side back and both games end on the same board; back too late it is
/// turned away and the host's computer plays on to the end. The window runs on the relay's clock,
/// which the test moves; the guest's own patience runs on a clock nobody moves, so it never gives
/// up first, and the link comes back on events, never after a time.
/// </summary>
public sealed class ReconnectTests(QuickReturnRelayFixture server) : IClassFixture<QuickReturnRelayFixture>
{
    /// <summary>A clock that stands still: the guest's return tries until the relay answers.</summary>
    internal static OnlineRelaySettings StillReturnClock() => OnlineRelaySettings.Default with { Clock = new FakeTimeProvider() };

    [Theory]
    [InlineData(31, 3, 1, true)]
    [InlineData(44, 6, 2, true)]
    [InlineData(32, 4, 1, false)]
    public async Task A_dropped_guest_back_in_time_takes_its_side_back_and_one_back_too_late_is_refused(
        int seed, int turnsBeforeTheDrop, int turnsAway, bool backInTime)
    {
        var version = Devices.NewVersion();
        await using var link = new CuttableLink(server.Address);
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(link.Address, version, "Gus", seed + 1000, relaySettings: StillReturnClock());
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        // The drop comes while the guest waits for the host's move: an order of its own lost on the way
        // would have run on its board alone, and such a return is refused (the relay's tests show it).
        Assert.True(await Devices.RunUntil(() => (host.TurnFingerprints.Count >= turnsBeforeTheDrop && GuestWaits(guest) && HostHasTheGuestsCalls(host, guest)) || host.Decided,
            TimeSpan.FromMinutes(1), host, guest));
        Assert.False(host.Decided, "the match ended before the drop");

        var dropTurn = host.TurnFingerprints.Count;
        link.Cut();
        Assert.True(await Devices.RunUntil(() => host.GameManager.IsAItakeover, host, guest), "the host's computer never stood in");
        // The guest hears of its own drop when its connection reports it closed, which may come after the host heard of it.
        Assert.True(await Devices.RunUntil(() => guest.Game.UI.Notifications.Any(n => n.Text.StartsWith(Text(guest, TextId.ReconnectingCountdown) + " ", StringComparison.Ordinal)), host, guest),
            "the guest never showed that it is reconnecting");
        Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + Text(host, TextId.OpponentLostConnection));
        // The host's computer plays on for the away guest before the link comes back.
        Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= dropTurn + turnsAway || host.Decided, host, guest));
        if (!backInTime)
        {
            var released = $"Room {host.Relay.Online.RoomName}: Gus (actor 2) did not return; the place is released";
            await server.EndTheWindowUntil(() => server.LogLines.Any(l => l.Contains(released, StringComparison.Ordinal)), "the relay never released the guest's place");
        }
        link.Restore();

        if (backInTime)
        {
            Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided, TimeSpan.FromMinutes(3), host, guest),
                $"no outcome after the return: host {host.GameManager.GameMode} {host.GameManager.MyTurn}, guest {guest.GameManager.GameMode} {guest.GameManager.MyTurn}\n"
                + Story(host) + "\n----\n" + Story(guest));
            Assert.True(guest.Game.Log.Contains("Back in the match"));
            Assert.True(host.Game.Log.Contains("Handing the side back to Gus"), "the side was never handed back");
            Assert.True(guest.Game.Log.Contains("The side is handed back"));
            Assert.Equal(GameTypes.MultiPlayer, host.GameManager.GameType);
            Assert.False(host.GameManager.IsAItakeover);
            Assert.Null(host.GameManager.aiHQ);
            OneWonAndEveryTurnEndedOnEqualBoards(host, guest, turnsBeforeTheDrop, dropTurn);
            // The loser hears of the win before its copy of the last move has ended: the boards are compared once both have.
            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss,
                TimeSpan.FromSeconds(30), host, guest));
            Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
            Assert.True(await Devices.RunUntil(() => host.Game.Session.Recorder.LastReplay is not null && guest.Game.Session.Recorder.LastReplay is not null,
                TimeSpan.FromSeconds(10), host, guest), "the match was not kept on both devices");
            await ReplaysPlayBackEveryBoard(host, ReplayEventKind.StandIn, ReplayEventKind.HandBack);
            await ReplaysPlayBackEveryBoard(guest, ReplayEventKind.SideLent, ReplayEventKind.SideReturned);
        }
        else
        {
            Assert.True(await Devices.RunUntil(() => guest.GameManager.GameMode == GameModes.MainMenu, host, guest),
                "the late guest was not sent back to the menu");
            Assert.True(guest.Game.Log.Contains("Could not return to the match: " + RelayErrorCodes.PlaceNotKept
                + " - No place is kept for player 2: the time to return has passed"), string.Join("\n", guest.Game.Log.Entries.TakeLast(10).Select(e => e.Text)));
            Assert.Contains(guest.Game.UI.Notifications, n => n.Text == Text(guest, TextId.ReturnTooLate));
            Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss, TimeSpan.FromSeconds(60), host),
                $"the host's computer did not play on to the end: {host.GameManager.GameMode}");
            Assert.True(host.GameManager.IsAItakeover);
            Assert.True(host.GameManager.aiHQ!.IsAIHQ);
            Assert.False(host.Game.Log.Contains("Handing the side back to Gus"));
            Assert.Contains(host.Game.UI.Notifications, n => n.Text == "Gus " + Text(host, TextId.OpponentLeft));
        }
        Assert.Empty(host.Game.Errors);
        Assert.Empty(guest.Game.Errors);
    }

    /// <summary>Each device keeps the match with the side changing hands and back, and its replay reproduces every turn's board.</summary>
    private static async Task ReplaysPlayBackEveryBoard(OnlineDevice device, ReplayEventKind away, ReplayEventKind back)
    {
        var recorded = device.Game.Session.Recorder.LastReplay!;
        Assert.Single(recorded.Events, e => e.Kind == away);
        Assert.Single(recorded.Events, e => e.Kind == back);
        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        Assert.True(read.Playable, read.Detail);
        var check = await ReplayPlayback.CheckAsync(read.Replay!);
        Assert.True(check.Finished, "the replay never reached the end");
        Assert.Null(check.FirstMismatch);
        Assert.Equal(recorded.TurnBoards, check.Boards);
        Assert.Equal(recorded.Outcome, check.Outcome);
    }

    public enum StandInDecision
    {
        SkippedTurn,
        Surrendered,
    }

    /// <summary>
    /// What the host's computer decides for the away guest without an order (a turn with no valid
    /// order, giving up) reaches the guest when it is back: both games pass the same turns and end
    /// on the same outcome and board.
    /// </summary>
    [Theory]
    [InlineData(StandInDecision.SkippedTurn, 51)]
    [InlineData(StandInDecision.SkippedTurn, 52)]
    [InlineData(StandInDecision.Surrendered, 53)]
    public async Task A_guest_back_after_the_stand_in_decided_without_an_order_plays_the_same_match(StandInDecision decision, int seed)
    {
        var version = Devices.NewVersion();
        await using var link = new CuttableLink(server.Address);
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed, autoplay: false);
        await using var guest = new OnlineDevice(link.Address, version, "Gus", seed + 1000, relaySettings: StillReturnClock());
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.GameManager.MyTurn && host.GameManager.GameMode == GameModes.StrategicMove && GuestWaits(guest),
            TimeSpan.FromMinutes(1), host, guest), "the match never started");

        var hostActor = host.Relay.LocalActorNumber;
        Stage(host, hostActor, decision);
        Stage(guest, hostActor, decision);
        link.Cut();
        host.Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        var decided = decision == StandInDecision.SkippedTurn ? (Func<bool>)(() => host.Game.Log.Contains(NoOrderText)) : () => host.Decided;
        Assert.True(await Devices.RunUntil(() => host.GameManager.IsAItakeover && decided(), TimeSpan.FromSeconds(20), host, guest),
            "the host's computer never decided for the away guest\n" + Story(host));
        link.Restore();
        // The host waits for the guest to be back, so that a match still running is handed back to it.
        Assert.True(await Devices.RunUntil(() => guest.Game.Log.Contains("Back in the match"), TimeSpan.FromSeconds(20), guest), "the guest never got back");

        Assert.True(await Devices.RunUntil(() => host.Decided && guest.Decided && host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss,
            TimeSpan.FromMinutes(2), host, guest),
            $"no outcome on both: host {host.GameManager.GameMode} {host.GameManager.MyTurn}, guest {guest.GameManager.GameMode} {guest.GameManager.MyTurn}\n" + Story(host) + "\n----\n" + Story(guest));
        Assert.True(guest.Game.Log.Contains("Back in the match"));
        if (decision == StandInDecision.Surrendered)
        {
            Assert.Equal(GameOutcomes.SurrenderVictory, host.GameManager.GameOutcome);
            Assert.Equal(GameOutcomes.Defeat, guest.GameManager.GameOutcome);
        }
        else
        {
            Assert.True(host.Game.Log.Contains("Handing the side back to Gus"), "the side was never handed back");
            Assert.Equal(GameOutcomes.Victory, host.GameManager.GameOutcome);
            Assert.Equal(GameOutcomes.Defeat, guest.GameManager.GameOutcome);
        }
        Assert.False(host.Game.Network.Desync.OutOfStep || guest.Game.Network.Desync.OutOfStep, "a device saw the match go out of step");
        Assert.Equal(host.TurnFingerprints, guest.TurnFingerprints);
        Assert.Equal(BoardFingerprint.Of(host.Game.World), BoardFingerprint.Of(guest.Game.World));
        Assert.DoesNotContain(host.Game.Errors, e => e.Text != NoOrderText);
        Assert.DoesNotContain(guest.Game.Errors, e => e.Text != NoOrderText);
    }

    private const string NoOrderText = "No valid moves available. Skipping turn.";

    /// <summary>
    /// The same few units on both boards, through no call: the guest's one soldier stands on the
    /// host's end row, where infantry has nowhere to advance, so the guest's side never has an order;
    /// the host's soldier starts in the guest headquarters' column a few turns from taking it. With
    /// no tank and no heavy reserve left, the computer gives the guest's side up at once.
    /// </summary>
    private static void Stage(OnlineDevice device, int hostActor, StandInDecision decision)
    {
        var game = device.Game;
        game.ClearBoard();
        var sides = game.World.FindObjectsOfType<HQController>().ToList();
        var hostSide = sides.Single(h => h.NetView!.OwnerActorNumber == hostActor);
        var guestSide = sides.Single(h => h != hostSide);
        var hostHome = game.Board.GetTileForWorldPos(hostSide.Transform.Position)!;
        var guestHome = game.Board.GetTileForWorldPos(guestSide.Transform.Position)!;
        game.PlaceUnit(UnitTypes.Infantry, guestSide, hostHome.RowIdx, (hostHome.ColIdx + 2) % game.Board.numCols);
        game.PlaceUnit(UnitTypes.Infantry, hostSide, hostHome.RowIdx + Math.Sign(guestHome.RowIdx - hostHome.RowIdx), guestHome.ColIdx);
        hostSide.resTankAvail = true;
        guestSide.resRAAvail = false;
        // A tank still in reserve keeps the computer from giving up; with no helicopter it never lands.
        guestSide.resTankAvail = decision == StandInDecision.SkippedTurn;
        game.Tick();
    }

    /// <summary>One side won, the other lost, and both devices saw the same board after every turn both played.</summary>
    internal static void OneWonAndEveryTurnEndedOnEqualBoards(OnlineDevice host, OnlineDevice guest, int turnsBeforeTheDrop, int dropTurn)
    {
        var outcomes = new[] { host.GameManager.GameOutcome, guest.GameManager.GameOutcome };
        Assert.Single(outcomes, o => o is GameOutcomes.Victory or GameOutcomes.SurrenderVictory);
        Assert.Single(outcomes, o => o == GameOutcomes.Defeat);
        var compared = Math.Min(host.TurnFingerprints.Count, guest.TurnFingerprints.Count);
        Assert.True(compared > turnsBeforeTheDrop);
        for (var turn = 0; turn < compared; turn++)
        {
            Assert.True(host.TurnFingerprints[turn] == guest.TurnFingerprints[turn],
                $"the boards differ after turn {turn + 1} of {host.TurnFingerprints.Count}/{guest.TurnFingerprints.Count} (dropped after {dropTurn})\n" + string.Join("\n", guest.Game.Errors.Concat(host.Game.Errors).Take(10)));
        }
    }

    internal static string Story(OnlineDevice device) => string.Join("\n", device.Game.Log.Entries
        .Where(e => e.Text.Contains("Rpc", StringComparison.Ordinal) || e.Text.Contains("side", StringComparison.Ordinal) || e.Text.Contains("match", StringComparison.Ordinal)
                    || e.Text.Contains("Granting", StringComparison.Ordinal) || e.Text.Contains("Skipping", StringComparison.Ordinal) || e.Text.Contains("relay", StringComparison.Ordinal))
        .Select(e => e.Text).TakeLast(30));

    // The guest's board hash for its last turn has reached the host: no call of the guest's is on the way when the link is cut.
    internal static bool HostHasTheGuestsCalls(OnlineDevice host, OnlineDevice guest) =>
        host.Game.Network.Desync.TurnsCompared >= guest.Game.Network.Desync.Turn;

    internal static bool GuestWaits(OnlineDevice guest) =>
        !guest.GameManager.MyTurn && guest.GameManager.GameMode == GameModes.OpponentTurn;

    internal static string Text(OnlineDevice device, int id) =>
        device.Game.World.FindObjectOfType<LocalizationManager>()!.GetLocalizedString(id);
}
