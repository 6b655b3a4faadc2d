using Trovanek.Game.Headless;
using Trovanek.Game.Match;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>A player whose game drops out mid-match: the other plays on against the computer.</summary>
public sealed class LeaverTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(5, 2)]
    [InlineData(8, 5)]
    public async Task The_computer_plays_the_leavers_side_to_the_end_and_the_match_counts_as_online(int seed, int turnsBeforeTheDrop)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        try
        {
            host.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
            guest.FindRandomOpponent();
            Assert.True(await Devices.RunUntil(() => host.TurnFingerprints.Count >= turnsBeforeTheDrop || host.Decided, TimeSpan.FromMinutes(1), host, guest));
            Assert.False(host.Decided, "the match ended before the drop");
        }
        finally
        {
            await guest.DisposeAsync();
        }

        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss, TimeSpan.FromSeconds(40), host),
            $"no outcome after the drop: {host.GameManager.GameMode}\n" + string.Join("\n", host.Game.Log.Entries.TakeLast(25).Select(e => e.Text)));

        var gm = host.GameManager;
        Assert.True(gm.IsAItakeover);
        Assert.True(gm.IsOnlineMatch);
        Assert.True(host.Game.Log.Contains("Granting control of enemy HQ to AI"));
        Assert.Contains(host.Game.UI.Notifications, n => n.Text.StartsWith("Gus ", StringComparison.Ordinal) && n.Ttl == 6f);
        Assert.True(gm.aiHQ!.IsAIHQ);
        Assert.NotEqual(gm.localHQ!.OwnerID, gm.aiHQ.OwnerID);
        Assert.Empty(host.Game.Errors);
        if (gm.GameOutcome is GameOutcomes.Victory or GameOutcomes.SurrenderVictory)
        {
            Assert.True(gm.LastRepEarned >= gm.repPerOnlineVictory, $"{gm.LastRepEarned} reputation for an online victory");
        }
    }
}
