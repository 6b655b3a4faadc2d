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
[Collection(RelayServerCollection.Name)]
public sealed class RematchReplayTests(RelayServerFixture server)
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
        var first = new[] { Kept(host)!, Kept(guest)! };
        Assert.True(await Devices.RunUntil(() => host.GameManager.networkMgr.Rematch.CanAsk && guest.GameManager.networkMgr.Rematch.CanAsk, TimeSpan.FromSeconds(30), host, guest));

        var (asker, answerer) = hostAsks ? (host, guest) : (guest, host);
        Assert.True(asker.Game.Click(MatchIntegrityPanels.RematchButton));
        Assert.True(await Devices.RunUntil(() => answerer.Game.UI.IsShown(UIPanelNames.RematchPrompt), host, guest), "the opponent was never asked");
        Assert.True(answerer.Game.Click(MatchIntegrityPanels.RematchAcceptButton));
        Assert.True(await Devices.RunUntil(
            () => !ReferenceEquals(Kept(host), first[0]) && !ReferenceEquals(Kept(guest), first[1]),
            TimeSpan.FromMinutes(3), host, guest), "the rematch was not kept");
        var rematch = new[] { Kept(host)!, Kept(guest)! };
        Assert.All(new[] { host, guest }, d => Assert.Equal(1, d.GameManager.networkMgr.Rematch.Round));

        foreach (var (replay, isRematch) in first.Select(r => (r, false)).Concat(rematch.Select(r => (r, true))))
        {
            Assert.Equal(isRematch ? 1 : 0, replay.RematchRound);
            Assert.Contains(replay.Events, e => e.Name == BoardHashCall.WireName);
            // The rematch starts on the laid-out board: nothing of the first match's ending is in it.
            Assert.DoesNotContain(replay.Events, e => e.Name is "RpcRematch" or "RpcRematchStart");
            Assert.Equal(2, replay.Events.Count(e => e.Kind == ReplayEventKind.Creation));
            Assert.True(replay.TurnBoards.Count > 3);
            await PlaysBackAsRecorded(replay);
        }
        Assert.NotEqual(first[0].TurnBoards, rematch[0].TurnBoards);
    }

    private static MatchReplay? Kept(OnlineDevice device) => device.Game.Session.Recorder.LastReplay;

    /// <summary>From the file's bytes, as a player's library would hand it over, to the end panel.</summary>
    private static async Task PlaysBackAsRecorded(MatchReplay recorded)
    {
        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        Assert.True(read.Playable, read.Detail);
        await using var game = new HeadlessGame(new HeadlessOptions { Store = new InMemoryKeyValueStore(), Relay = ReplayPlayback.RelayFor(read.Replay!) });
        var director = ReplayPlayback.Start(game.Session, read.Replay!);
        Assert.True(game.RunUntil(() => director.Finished, 3600), $"stuck after {director.TurnsPlayed} of {director.TotalTurns} turns");
        // The end panel counts up; a replay offers nothing to play again.
        game.RunUntil(() => false, 10);

        Assert.Null(director.FirstMismatch);
        Assert.Equal(recorded.TurnBoards, director.Boards);
        Assert.Equal(recorded.Outcome, game.GameManager.GameOutcome);
        var desync = game.Network.Desync;
        Assert.False(desync.OutOfStep);
        Assert.True(desync.TurnsCompared > 0, "no recorded board hash was compared");
        Assert.False(game.UI.IsShown(UIPanelNames.OutOfStepPanel));
        Assert.False(game.Network.Rematch.CanAsk);
        Assert.Empty(game.Errors);
    }
}
