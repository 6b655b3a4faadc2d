using System.Numerics;
using System.Security.Cryptography;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Platform.Relay;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// A guest's game that keeps sending what the rules refuse, or reveals a die value other than the one
/// it committed to, is put out: the host's computer takes its side and plays the match to its end,
/// the guest's game hears it through the relay and goes back to the menu, and nothing it sends runs.
/// </summary>
public sealed class PutOutTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    public enum Cheat
    {
        /// <summary>Three throws with readings of its own choosing.</summary>
        ChosenReadings,

        /// <summary>It commits to one value and reveals another.</summary>
        BrokenCommitment,
    }

    [Theory]
    [InlineData(Cheat.ChosenReadings)]
    [InlineData(Cheat.BrokenCommitment)]
    public async Task A_guest_that_cheats_is_put_out_and_the_computer_plays_its_side_to_the_end(Cheat cheat)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", 12);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", 1012, autoplay: false);
        if (cheat == Cheat.BrokenCommitment)
        {
            // Ahead of its own commitment the guest's game slips the host a commitment to another value.
            var committed = SHA256.HashData("another value"u8.ToArray());
            guest.Game.Network.Seed.NewValue = () =>
            {
                var actor = guest.Relay.LocalActorNumber;
                guest.Relay.Send(NetworkManager.GameManagerViewId, RpcTarget.Others, new SeedCommitCall(0, actor, DieSeed.Commitment(committed, actor)));
                return SHA256.HashData("the value revealed"u8.ToArray());
            };
        }
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        var guestActor = 0;
        if (cheat == Cheat.ChosenReadings)
        {
            Assert.True(await Devices.RunUntil(() => guest.GameManager.GameMode == GameModes.StrategicMove, TimeSpan.FromSeconds(60), host, guest), "the turn never came to the guest");
            guestActor = guest.Relay.LocalActorNumber;
            for (var i = 0; i < RefusedCallWatch.DefaultLimit; i++)
            {
                var dealt = guest.Game.Network.Seed.Reading(guest.GameManager.Commands.State!.TurnNumber)!.Value;
                guest.Relay.Send(NetworkManager.DiceViewId, RpcTarget.Others, new ThrowDiceCall((dealt % 3) + 1, new Vector3(18, 5, 18)));
            }
        }
        Assert.True(await Devices.RunUntil(() => (guestActor = guest.Relay.InRoom ? guest.Relay.LocalActorNumber : guestActor) != 0
            && host.Game.Network.Offenders.IsPutOut(guestActor) && guest.GameManager.GameMode == GameModes.MainMenu,
            TimeSpan.FromSeconds(60), host, guest), "the guest was not put out:\n" + Story(host) + "\n----\n" + Story(guest));

        var refusal = cheat == Cheat.ChosenReadings ? "RpcThrowDice from player " + guestActor + ": the die reads" : "RpcSeedReveal from player " + guestActor + ": " + SeedExchange.BrokenCommitmentText;
        Assert.Contains(host.Game.Log.Entries, e => e.Text.StartsWith("Dropped remote call " + refusal, StringComparison.Ordinal));
        Assert.True(host.Game.Log.Contains("Player " + guestActor + " sent " + host.Game.Network.Offenders.RefusedFrom(guestActor)
            + " refused calls: they are out of the match and the computer takes their side"));
        Assert.True(guest.Game.Log.Contains("Put out of the match: the other game refused this game's calls"));
        Assert.True(host.GameManager.IsAItakeover);
        Assert.True(host.Game.Network.Seed.Agreed, "the host has no die to play on with");

        // The computer plays the guest's side on the host to the end of the match.
        Assert.True(await Devices.RunUntil(() => host.GameManager.GameMode == GameModes.WinLoss, TimeSpan.FromMinutes(2), host), $"the match did not end: {host.GameManager.GameMode}");
        Assert.True(host.GameManager.aiHQ!.IsAIHQ);
        Assert.False(host.Game.Log.Contains(CommandStream.OwnCommandRefusedText));
    }

    private static string Story(OnlineDevice device) =>
        device.GameManager.GameMode + "\n" + string.Join("\n", device.Game.Log.Entries.Where(e => e.Text.Contains("call") || e.Text.Contains("seed") || e.Text.Contains("Put") || e.Text.Contains("AI")).TakeLast(25).Select(e => e.Text));
}
