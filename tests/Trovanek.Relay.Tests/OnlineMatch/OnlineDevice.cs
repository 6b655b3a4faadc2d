using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Storage;

namespace Trovanek.Relay.Tests.OnlineMatch;

/// <summary>
/// One player's whole game, headless, whose online matches go through the real relay server. The
/// game version is the test's own, so rooms of other tests on the same server stay out of sight.
/// </summary>
public sealed class OnlineDevice : IAsyncDisposable
{
    private bool lastTurn;
    private bool started;

    public OnlineDevice(Uri server, string gameVersion, string playerName, int seed, bool autoplay = true)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("PlayerName", playerName);
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed, RelayUrl = server, Store = store });
        Game.Network._gameVersion = gameVersion;
        if (autoplay)
        {
            Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        }
    }

    public HeadlessGame Game { get; }
    public GameManager GameManager => Game.GameManager;
    public SwitchingRelay Relay => (SwitchingRelay)Game.Relay;

    /// <summary>The board's fingerprint each time the turn passed on this device, in order.</summary>
    public List<ulong> TurnFingerprints { get; } = new();

    public bool Decided => GameManager.GameOutcome != GameOutcomes.NotDecided;

    public void FindRandomOpponent()
    {
        GameManager.MultiplayerGameType = MultiplayerGameTypes.Random;
        GameManager.InitMultiplayerMatch();
    }

    public void Tick()
    {
        Game.Tick();
        var turn = GameManager.MyTurn;
        // The host's first turn is the match starting, not a turn passing: counting starts after it.
        if (!started)
        {
            started = GameManager.GameMode is GameModes.StrategicMove or GameModes.OpponentTurn;
            lastTurn = turn;
            return;
        }
        if (turn != lastTurn && GameManager.GameMode != GameModes.WinLoss)
        {
            TurnFingerprints.Add(BoardFingerprint.Of(Game.World));
        }
        lastTurn = turn;
    }

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}

/// <summary>Ticks devices side by side in real time, as two machines would run, until a condition holds.</summary>
public static class Devices
{
    public static async Task<bool> RunUntil(Func<bool> condition, TimeSpan patience, params OnlineDevice[] devices)
    {
        var deadline = DateTime.UtcNow + patience;
        var ticks = 0;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            foreach (var device in devices)
            {
                device.Tick();
            }
            // Game time runs far ahead of the wire; a short pause now and then lets the relay's messages land.
            if (++ticks % 20 == 0)
            {
                await Task.Delay(1);
            }
        }
        return true;
    }

    public static async Task<bool> RunUntil(Func<bool> condition, params OnlineDevice[] devices) =>
        await RunUntil(condition, TimeSpan.FromSeconds(20), devices);

    public static string NewVersion() => "test-" + Guid.NewGuid().ToString("N")[..10];
}
