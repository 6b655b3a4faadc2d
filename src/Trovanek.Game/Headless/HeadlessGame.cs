using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Headless;

/// <summary>How a headless game is set up; everything has a default that runs the real game.</summary>
public sealed record HeadlessOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Packaged data; the repository's content folder when none is given.</summary>
    public IPackagedData? Data { get; init; }

    /// <summary>Tuning to use instead of content/tuning.json.</summary>
    public GameTuning? Tuning { get; init; }

    public IKeyValueStore? Store { get; init; }

    /// <summary>The games service and the analytics sink; none by default, as on a machine without them.</summary>
    public IGamesService? GamesService { get; init; }
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>A first start opens the tutorial; by default the profile has started before, so the main menu opens.</summary>
    public bool FirstLaunch { get; init; }

    /// <summary>The profile's language when the store has none; null leaves it unchosen, so the language selector opens.</summary>
    public string? LanguageCode { get; init; } = "EN";

    /// <summary>A relay server to play online matches through; none keeps every match on this device.</summary>
    public Uri? RelayUrl { get; init; }

    /// <summary>How the client of that server behaves (its return's clock, or a shorter wait for a silent server); its defaults when none is given.</summary>
    public OnlineRelaySettings? RelaySettings { get; init; }

    /// <summary>A relay of the caller's own (a replay's); it replaces the offline and online ones.</summary>
    public IRelay? Relay { get; init; }

    /// <summary>A data folder for what the game keeps in files (the social log-in, the way back into a match, replays); none keeps them in memory.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>
/// The whole game without a window: the same scene as the desktop over an offline relay, an
/// in-memory store and the null audio backend. Tests, the simulator and the benchmarks drive it
/// through the same entry points a player uses.
/// </summary>
public sealed partial class HeadlessGame : IAsyncDisposable
{
    public HeadlessGame(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Store = options.Store ?? new InMemoryKeyValueStore();
        if (!options.FirstLaunch && !Store.HasKey("firstLaunch"))
        {
            Store.SetString("firstLaunch", "no");
        }
        if (options.LanguageCode is not null && !Store.HasKey("LanguageCode"))
        {
            Store.SetString("LanguageCode", options.LanguageCode);
        }
        var data = options.Data ?? new FolderPackagedData(ContentLocator.FindContentFolder());
        Session = new GameSession(new GameSessionOptions(Store, data, options.Relay, options.Seed, options.Tuning, SimulatesVisuals: false, RelayUrl: options.RelayUrl, DataFolder: options.DataFolder)
        {
            GamesService = options.GamesService,
            Analytics = options.Analytics,
            RelaySettings = options.RelaySettings,
        });
        // No mouse rests in a corner here: a pointer on the screen's edge would scroll the battle camera.
        World.Input.UpdatePointer(new System.Numerics.Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f), false);
        // The first tick wakes the scene: the first screen is decided and the relay is serviced.
        Tick();
    }

    /// <summary>Drives a session that someone else built (the desktop opening a scenario in the window).</summary>
    public HeadlessGame(GameSession session, IKeyValueStore store)
    {
        Session = session;
        Store = store;
    }

    public GameSession Session { get; }
    public IKeyValueStore Store { get; }
    public World World => Session.World;
    public GameTuning Tuning => Session.Tuning;
    public IRelay Relay => Session.Relay;
    public GameLog Log => World.Log;

    public GameManager GameManager => Session.Scene.GameManager;
    public GameBoard Board => Session.Scene.Board;
    public Dice Dice => Session.Scene.Dice;
    public InputManager Input => Session.Scene.Input;
    public NetworkManager Network => Session.Scene.Network;
    public UIManager UI => Session.Scene.UI;
    public RTSCameraController BattleCamera => Session.Scene.BattleCamera;

    public HQController? LocalHQ => GameManager.localHQ.Alive();
    public HQController? AIHQ => GameManager.aiHQ.Alive();
    public HQController? RedHQ => GameManager.pnpHQ.Alive();
    public GameModes Mode => GameManager.GameMode;

    /// <summary>Game seconds since the World started.</summary>
    public double Time => World.Clock.Time;

    public void Tick(int count = 1) => World.Tick(count);

    /// <summary>Ticks until the condition holds (true) or the game time runs out (false).</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = World.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (World.Clock.Time >= end)
            {
                return false;
            }
            World.Tick();
        }
        return true;
    }

    /// <summary>Clicks a button or toggle by its object name as a tap would, then runs one tick.</summary>
    public bool Click(string uiElementName)
    {
        var clicked = World.Ui.Click(uiElementName);
        Tick();
        return clicked;
    }

    /// <summary>The screen point the main camera shows this world point at.</summary>
    public Vector2 ScreenPointOf(Vector3 worldPoint)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("No main camera");
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the pointer over the world point, so the input routing takes the real path.</summary>
    public void TapWorld(Vector3 worldPoint)
    {
        // A player waits for an automatic pan to settle before aiming at something.
        RunUntil(() => !BattleCamera.autoPanning, 5);
        var screen = ScreenPointOf(worldPoint);
        if (!IsClearOnScreen(screen))
        {
            // A player pans the view to what they want to tap, rather than tapping through a button.
            CentreViewOn(worldPoint);
            screen = ScreenPointOf(worldPoint);
        }
        World.Input.UpdatePointer(screen, true);
        Tick();
        World.Input.UpdatePointer(screen, false);
        Tick();
    }

    private bool IsClearOnScreen(Vector2 screen)
    {
        const float margin = 8f;
        var inside = screen.X >= margin && screen.Y >= margin && screen.X <= World.Screen.Width - margin && screen.Y <= World.Screen.Height - margin;
        return inside && World.Ui.HitTest(screen) is null;
    }

    /// <summary>Moves the battle camera at once so the point is in the middle of the view.</summary>
    public void CentreViewOn(Vector3 worldPoint)
    {
        var rig = BattleCamera;
        rig.SetAutoPanAndZoomToPos(worldPoint, 0);
        rig.Transform.Position = rig.finalCamPos;
        rig.autoPanning = false;
    }

    /// <summary>Taps a key (down and up before the next tick, as a quick key press arrives), then runs one tick.</summary>
    public void PressKey(Platform.Input.Key key)
    {
        World.Input.PressKey(key);
        Tick();
    }

    public IEnumerable<LogEntry> Errors => Log.Errors;

    public ValueTask DisposeAsync() => Session.DisposeAsync();
}
