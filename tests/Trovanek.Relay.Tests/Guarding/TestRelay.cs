using Microsoft.Extensions.DependencyInjection;
using Trovanek.Relay.Rooms;
using Trovanek.Relay.Scaling;
using Trovanek.Relay.Tests.Scaling;

namespace Trovanek.Relay.Tests.Guarding;

/// <summary>One relay node alone, or the first of two sharing a Redis started for the test, with settings of the test's own.</summary>
public sealed class TestRelay : IAsyncDisposable
{
    public const string OneNode = "one node";
    public const string TwoNodes = "two nodes with Redis";

    private readonly List<IAsyncDisposable> parts = new();

    private TestRelay(Uri address, Uri otherAddress, IServiceProvider services)
    {
        Address = address;
        OtherAddress = otherAddress;
        Services = services;
    }

    public Uri Address { get; }

    /// <summary>The second node's address with Redis; the same node alone.</summary>
    public Uri OtherAddress { get; }

    public IServiceProvider Services { get; }

    public Func<IEnumerable<string>> LogLines { get; private init; } = () => [];

    public static TheoryData<string> Kinds => new() { OneNode, TwoNodes };

    public static async Task<TestRelay> Start(string kind, params string[] settings)
    {
        if (kind == OneNode)
        {
            var fixture = new SetRelayFixture(settings);
            await fixture.InitializeAsync();
            var relay = new TestRelay(fixture.Address, fixture.Address, fixture.Services) { LogLines = () => fixture.LogLines, nodes = [fixture.Services] };
            relay.parts.Add(new Disposer(fixture.DisposeAsync));
            return relay;
        }
        var redis = await RedisServer.Start();
        var first = await RelayNode.StartInProcess(redis, settings: settings);
        var second = await RelayNode.StartInProcess(redis, settings: settings);
        var shared = new TestRelay(first.Address, second.Address, first.Services) { LogLines = () => first.LogLines.Concat(second.LogLines), nodes = [first.Services, second.Services] };
        shared.parts.AddRange([second, first, redis]);
        return shared;
    }

    private IReadOnlyList<IServiceProvider> nodes = [];

    /// <summary>Rooms the nodes' random searches have looked at, all told.</summary>
    public long RoomsExamined => nodes.Sum(node => node.GetRequiredService<IRoomDirectory>() switch
    {
        InMemoryRoomDirectory alone => alone.RoomsExamined,
        RedisRoomDirectory shared => shared.RoomsExamined,
        var other => throw new InvalidOperationException(other.GetType().Name),
    });

    public async ValueTask DisposeAsync()
    {
        foreach (var part in parts)
        {
            await part.DisposeAsync();
        }
    }

    private sealed class Disposer(Func<Task> dispose) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync() => await dispose();
    }
}
