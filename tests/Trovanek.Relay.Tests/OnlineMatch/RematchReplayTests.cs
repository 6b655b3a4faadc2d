/*
 * Runs matches through the relay, takes the replays the devices' recorders kept, and plays them
 * back in headless games. One test follows a match with a rematch and hands all four replays to
 * PlaysBackAsRecorded, which sends each through its file form and compares boards, outcome and
 * hash checks with the recording. The other first alters a single kept replay, by changing a hash
 * or appending rematch calls, and expects the playback to end as the recorded match did. Kept is
 * how both tests learn that a match has been recorded.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Storage;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// An online match and the rematch played after it in the same room are two replays, and each plays
/// back on both devices with every board as recorded, the board hashes inside them comparing quietly.
/// </summary>
public sealed class RematchReplayTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(17, true)]
    [InlineData(44, false)]
    public async Task A_match_and_its_rematch_each_replay_with_every_board_as_recorded_on_both_devices(int seed, bool hostAsks)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => Kept(host) is not null && Kept(guest) is not null, TimeSpan.FromMinutes(3), host, guest), "the first match was not kept");
        // Held on to by reference: the recorder's last replay is replaced when the rematch is
        // kept, and these objects are what the wait for the rematch compares against.
        var first = new[] { Kept(host)!, Kept(guest)! };
        Assert.True(await Devices.RunUntil(() => host.GameManager.networkMgr.Rematch.CanAsk && guest.GameManager.networkMgr.Rematch.CanAsk, TimeSpan.FromSeconds(30), host, guest));

        var (asker, answerer) = hostAsks ? (host, guest) : (guest, host);
        // The end panel puts the button up on the tick after the ask becomes possible.
        Assert.True(await Devices.RunUntil(() => asker.Game.Click(MatchIntegrityPanels.RematchButton), host, guest), "the rematch button never took the click");
        Assert.True(await Devices.RunUntil(() => answerer.Game.UI.IsShown(UIPanelNames.RematchPrompt), host, guest), "the opponent was never asked");
        Assert.True(answerer.Game.Click(MatchIntegrityPanels.RematchAcceptButton));
        // Kept is already non-null from the first match, so a null check would pass at once. Only
        // a different object on both devices shows that the rematch has been kept.
        Assert.True(await Devices.RunUntil(
            () => !ReferenceEquals(Kept(host), first[0]) && !ReferenceEquals(Kept(guest), first[1]),
            TimeSpan.FromMinutes(3), host, guest), "the rematch was not kept");
        var rematch = new[] { Kept(host)!, Kept(guest)! };
        Assert.All(new[] { host, guest }, d => Assert.Equal(1, d.GameManager.networkMgr.Rematch.Round));

        // Four replays run through the loop, host and guest for each match, with a flag that is
        // false for the first two and true for the last two. The master begins the first match and
        // the other side the rematch: the guest's rematch has WasMaster false and isRematch true,
        // so it expects to move first, while the host's has true and true, so it does not.
        foreach (var (replay, isRematch) in first.Select(r => (r, false)).Concat(rematch.Select(r => (r, true))))
        {
            Assert.Equal(isRematch ? 1 : 0, replay.RematchRound);
            Assert.Contains(replay.Events, e => e.Name == BoardHashCall.WireName);
            // The rematch starts on the laid-out board: nothing of the first match's ending is in it.
            Assert.DoesNotContain(replay.Events, e => e.Name is "RpcRematch" or "RpcRematchStart");
            Assert.Equal(2, replay.Events.Count(e => e.Kind == ReplayEventKind.Creation));
            Assert.True(replay.TurnBoards.Count > 3);
            // The rematch's first move went to the side that moved second before.
            await PlaysBackAsRecorded(replay, movesFirst: replay.WasMaster != isRematch);
        }
        // Guards against one match having been kept twice: equal boards would let the playbacks
        // pass without a real rematch in them.
        Assert.NotEqual(first[0].TurnBoards, rematch[0].TurnBoards);
    }

    public enum Doctoring
    {
        /// <summary>One board hash the opponent sent is not the one the board had.</summary>
        OpponentHashChanged,

        /// <summary>After the end the opponent asks for a rematch, and the master starts it.</summary>
        RematchAskedAndStarted,
    }

    [Theory]
    [InlineData(Doctoring.OpponentHashChanged)]
    [InlineData(Doctoring.RematchAskedAndStarted)]
    public async Task Integrity_calls_in_a_replay_end_nothing_and_start_nothing(Doctoring doctoring)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 31);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1031);
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => Kept(guest) is not null, TimeSpan.FromMinutes(3), host, guest), "the match was not kept");
        // The guest's copy: its opponent is the room's master, whose start call a rematch needs.
        var recorded = Kept(guest)!;
        // A separate list, so that the edits leave the recorded replay as it was; its boards and
        // outcome are the expected values at the end.
        var events = recorded.Events.ToList();
        var hash = events.FindIndex(e => e.Name == BoardHashCall.WireName);
        Assert.True(hash >= 0, "no board hash was recorded");
        var master = events[hash].Sender;
        if (doctoring == Doctoring.OpponentHashChanged)
        {
            // Only the first character changes, to one it surely was not, and the length stays the
            // same: "0a3f" would become "1a3f", and "7a3f" would become "0a3f".
            var text = (string)events[hash].Arguments[1]!;
            var other = (text[0] == '0' ? "1" : "0") + text[1..];
            events[hash] = events[hash] with { Args = [events[hash].Arguments[0], other] };
        }
        else
        {
            var last = events[^1];
            // Copied from the last event and placed after it, so the ask and the start follow the
            // whole recorded match in tick order: with a last tick of 5000 the ask falls at 5600
            // and the start at 5900.
            events.Add(last with { Tick = last.Tick + 600, Kind = ReplayEventKind.Call, ViewId = NetworkManager.GameManagerViewId, Name = RematchCall.WireName, Args = [true], Sender = master });
            events.Add(last with { Tick = last.Tick + 900, Kind = ReplayEventKind.Call, ViewId = NetworkManager.GameManagerViewId, Name = RematchStartCall.WireName, Args = [1], Sender = master });
        }
        var doctored = ReplayFile.Read(ReplayFile.Write(recorded with { Events = events })).Replay!;

        await using var game = new HeadlessGame(new HeadlessOptions { Store = new InMemoryKeyValueStore(), Relay = ReplayPlayback.RelayFor(doctored) });
        var director = ReplayPlayback.Start(game.Session, doctored);
        var prompted = false;
        // Finished alone is not enough to wait for, as the appended calls come after the recorded
        // ones; the delivered count shows that they have gone out too. The prompt flag is latched
        // on each check, so a prompt that was seen and then closed again still counts.
        Assert.True(game.RunUntil(() =>
        {
            prompted |= game.UI.IsShown(UIPanelNames.RematchPrompt);
            return director.Finished && director.EventsDelivered == doctored.Events.Count && !game.UI.WinLossPresenting;
        }, 3600), $"stuck after {director.TurnsPlayed} of {director.TotalTurns} turns in {game.Mode}");
        // The condition ends in false, so this runs to its limit of 5 and keeps watching for a
        // late prompt.
        game.RunUntil(() => (prompted |= game.UI.IsShown(UIPanelNames.RematchPrompt)) && false, 5);

        Assert.Null(director.FirstMismatch);
        Assert.Null(director.FirstCommandMismatch);
        Assert.Equal(recorded.TurnBoards, director.Boards);
        Assert.Equal(recorded.Outcome, game.GameManager.GameOutcome);
        Assert.Equal(GameModes.WinLoss, game.Mode);
        Assert.True(game.UI.IsShown(UIPanelNames.WinLossPanel));
        Assert.False(game.UI.IsShown(UIPanelNames.OutOfStepPanel));
        Assert.False(game.Network.Desync.OutOfStep);
        Assert.False(prompted, "a recorded ask put the rematch prompt up");
        // The appended start call carries 1, and a live rematch leaves the round at 1, so 0 shows
        // that the call was not carried out.
        Assert.Equal(0, game.Network.Rematch.Round);
        Assert.False(game.Network.Rematch.SettingUp);
        Assert.Equal(2, game.World.FindObjectsOfType<HQController>().Count);
    }

    private static MatchReplay? Kept(OnlineDevice device) => device.Game.Session.Recorder.LastReplay;

    /// <summary>From the file's bytes, as a player's library would hand it over, to the end panel.</summary>
    private static async Task PlaysBackAsRecorded(MatchReplay recorded, bool movesFirst)
    {
        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        Assert.True(read.Playable, read.Detail);
        Assert.Equal(recorded.RematchRound, read.Replay!.RematchRound);
        await using var game = new HeadlessGame(new HeadlessOptions { Store = new InMemoryKeyValueStore(), Relay = ReplayPlayback.RelayFor(read.Replay!) });
        var director = ReplayPlayback.Start(game.Session, read.Replay!);
        Assert.True(game.RunUntil(() => game.Mode is GameModes.StrategicMove or GameModes.OpponentTurn, 120), "the playback never started");
        Assert.Equal(movesFirst, game.GameManager.MyTurn);
        Assert.True(game.RunUntil(() => director.Finished, 3600), $"stuck after {director.TurnsPlayed} of {director.TotalTurns} turns");
        // The end panel counts up; a replay offers nothing to play again.
        game.RunUntil(() => false, 10);

        Assert.Null(director.FirstMismatch);
        Assert.Null(director.FirstCommandMismatch);
        Assert.Equal(recorded.TurnBoards, director.Boards);
        Assert.Equal(recorded.Outcome, game.GameManager.GameOutcome);
        var desync = game.Network.Desync;
        Assert.False(desync.OutOfStep);
        // A playback that compared no hashes would not be out of step either, so this count is
        // what gives the check above its weight.
        Assert.True(desync.TurnsCompared > 0, "no recorded board hash was compared");
        Assert.False(game.UI.IsShown(UIPanelNames.OutOfStepPanel));
        Assert.False(game.Network.Rematch.CanAsk);
        Assert.Empty(game.Errors);
    }
}
