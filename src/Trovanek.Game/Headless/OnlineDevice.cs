using Trovanek.Game.AI;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Headless;

/// <summary>
/// One player's whole game, headless, whose online matches go through a real relay server (tests
/// and benches). A game version of the caller's own keeps other callers' rooms out of sight.
/// </summary>
public sealed class OnlineDevice : IAsyncDisposable
{
    private bool lastTurn;
    private bool started;

    /// <param name="store">The profile store, to start a device again over the profile of one before it; a fresh one by default.</param>
    /// <param name="dataFolder">The data folder, for the files a game keeps beside its profile; none keeps them in memory.</param>
    public OnlineDevice(Uri server, string gameVersion, string playerName, int seed, bool autoplay = true, int? autoplayTurns = null, OnlineRelaySettings? relaySettings = null,
        IKeyValueStore? store = null, string? dataFolder = null)
    {
        if (store is null)
        {
            store = new InMemoryKeyValueStore();
            store.SetString("PlayerName", playerName);
        }
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed, RelayUrl = server, Store = store, RelaySettings = relaySettings, DataFolder = dataFolder });
        Game.Network._gameVersion = gameVersion;
        Game.Relay.RegisterSceneView(Marker);
        // The die's secret values follow the device's seed too, so a test's match is the same every run.
        var values = 0;
        Game.Network.Seed.NewValue = () => System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("die value " + seed + " " + values++));
        if (autoplay)
        {
            AutoPlayer = Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { turnLimit = autoplayTurns });
        }
    }

    public HeadlessGame Game { get; }

    /// <summary>Counts the marker calls that reached this device, by sender.</summary>
    public CallMarker Marker { get; } = new();
    public AutoPlayer? AutoPlayer { get; }
    public GameManager GameManager => Game.GameManager;
    public SwitchingRelay Relay => (SwitchingRelay)Game.Relay;

    /// <summary>The board's fingerprint each time the turn passed on this device, in order.</summary>
    public List<ulong> TurnFingerprints { get; } = new();

    public bool Decided => GameManager.GameOutcome != GameOutcomes.NotDecided;
    public int ErrorCount => Game.Log.ErrorCount;
    public int DroppedCalls => Game.Log.Entries.Count(e => e.Text.StartsWith("Dropped remote call", StringComparison.Ordinal));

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

    /// <summary>
    /// Moves one of this device's own standing ground units to a free tile next to it, on this device
    /// only and through no call: the two games now differ, as after a fault in one of them.
    /// </summary>
    public int MoveUnitBehindTheMatchsBack()
    {
        var board = Game.Board;
        foreach (var unit in GameManager.localHQ!.GetAllUnits().Where(u => u is not Units.SpecialUnit && u.GameObject.ActiveSelf))
        {
            var from = unit.CurrentTile;
            if (from is null)
            {
                continue;
            }
            foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            {
                var (row, col) = (from.RowIdx + dr, from.ColIdx + dc);
                var to = row >= 0 && col >= 0 && row < board.numRows && col < board.numCols ? board.GetTileByIndex(row, col) : null;
                if (to is null || to.Occupant is not null)
                {
                    continue;
                }
                from.Occupant = null;
                unit.Transform.Position = to.Center;
                unit.CurrentTile = to;
                to.Occupant = unit.GameObject;
                return unit.UnitID;
            }
        }
        throw new InvalidOperationException("No unit of this side has a free tile beside it");
    }

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}

/// <summary>Ticks devices side by side in real time, as two machines would run, until a condition holds.</summary>
public static class Devices
{
    /// <summary>
    /// The shortest wait for a condition: it only guards against a test that would hang, so it is
    /// long enough for a machine busy on every core, whatever shorter patience a caller names.
    /// </summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>Ticks the devices until the condition holds (true), or until they have plainly hung (false).</summary>
    public static async Task<bool> RunUntil(Func<bool> condition, TimeSpan patience, params OnlineDevice[] devices)
    {
        var deadline = DateTime.UtcNow + (patience > HangGuard ? patience : HangGuard);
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
        await RunUntil(condition, HangGuard, devices);

    /// <summary>
    /// Sends a marker from every device to the others and ticks them all until each marker has run:
    /// the relay keeps each sender's calls in order, so every call a device sent before has run on
    /// the others by then. What must not have arrived can be asked about afterwards.
    /// </summary>
    public static async Task<bool> Settle(params OnlineDevice[] devices)
    {
        var expected = new List<(OnlineDevice To, int From, int Count)>();
        foreach (var sender in devices)
        {
            var from = sender.Relay.LocalActorNumber;
            expected.AddRange(devices.Where(d => d != sender).Select(d => (d, from, d.Marker.Seen(from) + 1)));
            sender.Relay.Rpc(CallMarker.Id, CallMarker.Method, RpcTarget.Others);
        }
        return await RunUntil(() => expected.TrueForAll(e => e.To.Marker.Seen(e.From) >= e.Count), devices);
    }

    /// <summary>Ticks the devices through this much game time and then settles them: what would happen in it has happened.</summary>
    public static async Task<bool> RunFor(double gameSeconds, params OnlineDevice[] devices)
    {
        var ticks = (int)Math.Ceiling(gameSeconds / Platform.Scene.World.TickSeconds);
        for (var i = 0; i < ticks; i++)
        {
            foreach (var device in devices)
            {
                device.Tick();
            }
            if (i % 20 == 19)
            {
                await Task.Delay(1);
            }
        }
        return await Settle(devices);
    }

    public static string NewVersion() => "test-" + Guid.NewGuid().ToString("N")[..10];
}

/// <summary>
/// A call a test sends after the ones it asks about, on a view of its own: the relay keeps each
/// sender's calls in order, so once a sender's marker has run here, all it sent before has too.
/// </summary>
public sealed class CallMarker : INetworkView
{
    /// <summary>A scene view id no part of the game uses.</summary>
    public const int Id = 998;
    public const string Method = "Marker";

    private readonly Dictionary<int, int> seen = new();

    public int ViewId => Id;
    public int OwnerActorNumber => 0;

    /// <summary>How many markers from that sender have run on this device.</summary>
    public int Seen(int sender) => seen.GetValueOrDefault(sender);

    public void ReceiveRpc(string method, object?[] args, int senderActorNumber)
    {
        if (method == Method)
        {
            seen[senderActorNumber] = Seen(senderActorNumber) + 1;
        }
    }
}
