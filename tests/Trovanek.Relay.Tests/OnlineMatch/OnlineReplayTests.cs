/*
 * Lets two self-playing devices play a match over the relay, then takes the recorded replays,
 * sends them through the file format and plays them back. The playback has to produce the same
 * board after every turn and, in the full match, the same outcome. The second test drops the guest
 * mid-match, so the host's recording must also carry the computer's part.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Replays;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>Each device of an online match keeps it as a replay, and each replay plays back to that device's boards.</summary>
public sealed class OnlineReplayTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    public async Task Both_devices_replays_reproduce_every_turn_of_the_online_match(int seed)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        host.FindRandomOpponent();
        // The guest starts only once the host has a room, so it can join that room instead of
        // opening one of its own.
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host), "the host never got a room");
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(
            () => host.Game.Session.Recorder.LastReplay is not null && guest.Game.Session.Recorder.LastReplay is not null,
            TimeSpan.FromMinutes(3), host, guest), "the match was not kept on both devices");

        foreach (var device in new[] { host, guest })
        {
            var recorded = device.Game.Session.Recorder.LastReplay!;
            // Equal lists prove little when they are nearly empty, so more than three recorded
            // boards are asked for first.
            Assert.True(recorded.TurnBoards.Count > 3);
            var read = ReplayFile.Read(ReplayFile.Write(recorded));
            Assert.True(read.Playable, read.Detail);
            var check = await ReplayPlayback.CheckAsync(read.Replay!);
            Assert.True(check.Finished, "the replay never reached the end");
            Assert.Null(check.FirstMismatch);
            Assert.Null(check.FirstCommandMismatch);
            Assert.Equal(recorded.TurnBoards, check.Boards);
            Assert.Equal(recorded.Outcome, check.Outcome);
        }
        Assert.NotEqual(host.Game.Session.Recorder.LastReplay!.WasMaster, guest.Game.Session.Recorder.LastReplay!.WasMaster);
    }

    [Fact]
    public async Task A_match_the_computer_finished_for_a_leaver_replays_on_the_remaining_device()
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 8);
        var guest = new OnlineDevice(server.Address, version, "Gus", 1008);
        try
        {
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            // An early end also stops the wait, so the next line can report it instead of a minute
            // running out.
            Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= 4 || host.Decided, TimeSpan.FromMinutes(1), host, guest));
            Assert.False(host.Decided, "the match ended before the drop");
        }
        finally
        {
            // Disposing here is the drop itself, and it also cleans up when a step above failed;
            // from now on the host alone is ticked.
            await guest.DisposeAsync();
        }
        Assert.True(await Devices.RunUntil(() => host.Game.Session.Recorder.LastReplay is not null, TimeSpan.FromSeconds(60), host));

        var recorded = host.Game.Session.Recorder.LastReplay!;
        // Shows that the recording holds the takeover and a throw by the computer, so the playback
        // below covers the computer's play.
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEventKind.Takeover);
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEventKind.ComputerThrow);
        var check = await ReplayPlayback.CheckAsync(ReplayFile.Read(ReplayFile.Write(recorded)).Replay!);
        Assert.True(check.Finished, "the replay never reached the end");
        Assert.Null(check.FirstMismatch);
        Assert.Null(check.FirstCommandMismatch);
        Assert.Equal(recorded.TurnBoards, check.Boards);
    }
}
