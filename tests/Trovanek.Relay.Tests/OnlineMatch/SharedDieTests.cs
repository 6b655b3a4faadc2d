/*
 * Records the die readings while two devices play a whole online match, then compares the two
 * records with each other and with the shared seed. The local function Watch does the recording
 * and is called from the wait's condition, so it samples both devices each time the condition is
 * checked, until both have reached WinLoss.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Rules;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// Over whole online matches both devices throw the same reading on every turn, and it is the
/// reading the agreed seed gives for that turn: no device chose it.
/// </summary>
public sealed class SharedDieTests(RelayServerFixture server) : IClassFixture<RelayServerFixture>
{
    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public async Task Every_throw_of_a_whole_match_reads_what_the_shared_seed_gives_for_its_turn_on_both_devices(int seed)
    {
        var version = Devices.NewVersion();
        await using var host = new OnlineDevice(server.Address, version, "Hana", seed);
        await using var guest = new OnlineDevice(server.Address, version, "Gus", seed + 1000);
        var thrown = new Dictionary<OnlineDevice, List<(int Turn, int Reading)>> { [host] = new(), [guest] = new() };
        void Watch(OnlineDevice device)
        {
            // The Thrown phase can be seen on several checks in a row, so a reading is added only
            // when its turn differs from the last one kept: turns 4, 4, 5 give two entries. The
            // empty check comes first because [^1] fails on an empty list.
            if (device.GameManager.Commands.State is { Phase: TurnPhase.Thrown } state
                && (thrown[device].Count == 0 || thrown[device][^1].Turn != state.TurnNumber))
            {
                thrown[device].Add((state.TurnNumber, state.DieReading));
            }
        }
        host.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() => host.Relay.InRoom, host));
        guest.FindRandomOpponent();
        Assert.True(await Devices.RunUntil(() =>
        {
            Watch(host);
            Watch(guest);
            return host.GameManager.GameMode == GameModes.WinLoss && guest.GameManager.GameMode == GameModes.WinLoss;
        }, TimeSpan.FromMinutes(3), host, guest), "the match did not end on both devices");

        Assert.True(thrown[host].Count > 10, "too few throws to tell: " + thrown[host].Count);
        Assert.Equal(thrown[host], thrown[guest]);
        foreach (var device in new[] { host, guest })
        {
            Assert.All(thrown[device], t => Assert.Equal(device.Game.Network.Seed.Reading(t.Turn), t.Reading));
            Assert.Equal(0, device.DroppedCalls);
        }
        // A die stuck on one value could pass the checks above; three distinct readings show that
        // it varies.
        Assert.Equal(3, thrown[host].Select(t => t.Reading).Distinct().Count());
    }
}
