using System.Globalization;
using Trovanek.Relay;
using Trovanek.RelayLoad;

switch (args.FirstOrDefault())
{
    case "node":
        RelayApp.Create(args[1..]).Run();
        return 0;
    case "echo":
        EchoHub.Create(args[1..]).Run();
        return 0;
    case "load":
        return await LoadCommand(args[1..]);
    case "abuse":
        return await Trovanek.RelayLoad.Abuse.AbuseCommand.Run(args[1..], Console.Out, Console.Error);
    default:
        Console.Error.WriteLine(LoadSettings.Usage);
        return 2;
}

static async Task<int> LoadCommand(string[] args)
{
    if (LoadSettings.Parse(args, Console.Error) is not { } settings)
    {
        return 2;
    }
    var summaries = new List<LoadRun.Summary>();
    var servers = new List<ServerProcess>();
    try
    {
        var redisArgs = Array.Empty<string>();
        if (settings.Nodes > 1)
        {
            var port = ServerProcess.FreePort();
            servers.Add(await ServerProcess.StartRedis(port));
            redisArgs = ["--redis", "127.0.0.1:" + port];
        }
        for (var i = 0; i < settings.Nodes; i++)
        {
            var dataFolder = Path.Combine(Path.GetTempPath(), "trovanek-load-node-" + Guid.NewGuid().ToString("N"));
            // Every scripted player comes from the one loopback address: the per-address limits would refuse most of them.
            servers.Add(await ServerProcess.StartSelf("relay" + (i + 1), "node", [.. redisArgs, "--data-dir", dataFolder, .. ServerProcess.NoAddressLimits]));
        }
        var nodes = servers.Where(s => s.Address is not null).Select(s => s.Address!).ToArray();
        var title = settings.Nodes == 1 ? "relay, one node" : $"relay, {settings.Nodes} nodes and Redis";
        summaries.Add(await new LoadRun(title, settings, servers, i =>
            (new RelayPairLink(nodes[i % nodes.Length], i.ToString(CultureInfo.InvariantCulture), isHost: true),
             new RelayPairLink(nodes[(i + 1) % nodes.Length], i.ToString(CultureInfo.InvariantCulture), isHost: false)), Console.Out).Run());
        await Stop(servers);
        if (settings.Echo)
        {
            servers.Add(await ServerProcess.StartSelf("echo", "echo"));
            var echo = servers[0].Address!;
            summaries.Add(await new LoadRun("bare SignalR echo hub", settings, servers, i =>
                (new EchoPairLink(echo, "p" + i), new EchoPairLink(echo, "p" + i)), Console.Out).Run());
        }
    }
    finally
    {
        await Stop(servers);
    }
    Console.WriteLine();
    Console.WriteLine("| run | rooms | rtt p50 ms | p99 ms | p99.9 ms | msg/s | lost | reordered | failed rooms | error lines | servers |");
    Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
    foreach (var s in summaries)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {s.Title} | {s.Rooms} | {s.P50:F2} | {s.P99:F2} | {s.P999:F2} | {s.MessagesPerSecond:F0} | {s.Lost} | {s.Reordered} | {s.FailedRooms} | {s.Problems} | {s.Servers} |"));
    }
    return summaries.All(s => s.Lost == 0 && s.Reordered == 0 && s.FailedRooms == 0) ? 0 : 1;
}

static async Task Stop(List<ServerProcess> servers)
{
    foreach (var server in servers)
    {
        await server.DisposeAsync();
    }
    servers.Clear();
}
