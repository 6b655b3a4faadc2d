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

    public OnlineDevice(Uri server, string gameVersion, string playerName, int seed, bool autoplay = true, int? autoplayTurns = null)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("PlayerName", playerName);
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed, RelayUrl = server, Store = store });
        Game.Network._gameVersion = gameVersion;
        // The die's secret values follow the device's seed too, so a test's match is the same every run.
        var values = 0;
        Game.Network.Seed.NewValue = () => System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("die value " + seed + " " + values++));
        if (autoplay)
        {
            AutoPlayer = Game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { turnLimit = autoplayTurns });
        }
    }

    public HeadlessGame Game { get; }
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
