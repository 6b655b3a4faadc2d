using Trovanek.RelayLoad;

namespace Trovanek.Relay.Tests.Scaling;

/// <summary>
/// The load tool's scripted rooms, briefly, on two nodes in this process: every turn answered, in
/// order, while rooms come and go. The full load and the soak are run by hand with the tool, which
/// prints the rates; a test on a shared machine asks only what must hold however slow it is.
/// </summary>
public sealed class ShortLoadTests
{
    [RedisTheory]
    [InlineData(20, 0.0)]
    [InlineData(30, 2.0)]
    public async Task ScriptedRoomsOnTwoNodesLoseAndReorderNoCall(int rooms, double churnPerSecond)
    {
        await using var redis = await RedisServer.Start();
        await using var first = await RelayNode.StartInProcess(redis);
        await using var second = await RelayNode.StartInProcess(redis);
        var nodes = new[] { first.Address, second.Address };
        var settings = new LoadSettings(rooms, 2, TimeSpan.FromSeconds(8), TimeSpan.FromMilliseconds(200), churnPerSecond, Echo: false, TimeSpan.FromSeconds(4));
        var output = TextWriter.Synchronized(new StringWriter());

        var summary = await new LoadRun("two nodes", settings, [], i =>
            (new RelayPairLink(nodes[i % 2], "p" + i, isHost: true), new RelayPairLink(nodes[(i + 1) % 2], "p" + i, isHost: false)), output).Run();

        Assert.True((summary.Lost, summary.Reordered, summary.FailedRooms) == (0, 0, 0), output.ToString());
        Assert.True(summary.Delivered > 0, "no call got through\n" + output);
        Assert.DoesNotContain(first.LogLines.Concat(second.LogLines), l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
    }
}
