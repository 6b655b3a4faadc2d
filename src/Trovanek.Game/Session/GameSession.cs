using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Platform.Relay;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Social;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Session;

/// <summary>What a session is built over: the platform services the desktop or a test supplies.</summary>
public sealed record GameSessionOptions(
    IKeyValueStore Store,
    IPackagedData Data,
    IRelay? Relay = null,
    int? Seed = null,
    GameTuning? Tuning = null,
    bool DecideFirstScreen = true,
    bool SimulatesVisuals = true,
    Uri? RelayUrl = null,
    string? DataFolder = null)
{
    public IGamesService? GamesService { get; init; }
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>How the online relay's client behaves; its defaults when none is given.</summary>
    public OnlineRelaySettings? RelaySettings { get; init; }
}

/// <summary>
/// One World with the game's scene in it: the desktop and the headless game build it the same way.
/// The relay's per-tick service runs inside the tick (the network manager does it). With a relay
/// server's address, online matches go through that server and solo ones stay on this device.
/// </summary>
public sealed class GameSession : IAsyncDisposable
{
    /// <summary>Where a player's own relay server listens when started with its defaults.</summary>
    public static readonly Uri DefaultRelayUrl = new("http://127.0.0.1:5080");

    public GameSession(GameSessionOptions options)
    {
        World = new World(options.Seed) { SimulatesVisuals = options.SimulatesVisuals };
        Tuning = options.Tuning ?? TuningLoader.Load(options.Data);
        Relay = options.Relay ?? (options.RelayUrl is { } url
            ? new SwitchingRelay(new OfflineRelay(World.Log), new OnlineRelay(url, World.Log, options.RelaySettings,
                options.DataFolder is { } kept ? new KeptPlaceFile(kept, World.Log) : null))
            : new OfflineRelay(World.Log));
        World.Services.Register(options.Store);
        World.Services.Register(options.Data);
        World.Services.Register(Relay);
        World.Services.Register(new Replays.ReplayRequest());
        if (options.GamesService is not null)
        {
            World.Services.Register(options.GamesService);
        }
        if (options.Analytics is not null)
        {
            World.Services.Register(options.Analytics);
        }
        if (options.RelayUrl is { } server)
        {
            // The relay server also keeps the accounts and friends of the friend matches.
            social = new RelaySocialNetwork(server, options.DataFolder, World.Log);
            World.Services.Register<ISocialNetwork>(social);
        }
        Scene = GameScene.Build(World, Tuning, options.DecideFirstScreen);
        Recorder = World.CreateObject("Match Recorder").AddComponent(new Replays.MatchRecorder
        {
            Library = options.DataFolder is { } folder ? Replays.ReplayLibrary.InDataFolder(folder) : null,
        });
    }

    /// <summary>Keeps every finished match as a replay.</summary>
    public Replays.MatchRecorder Recorder { get; }

    public World World { get; }
    public GameTuning Tuning { get; }
    public IRelay Relay { get; }
    public GameSceneHandles Scene { get; }

    public void Tick(int count = 1) => World.Tick(count);

    /// <summary>Closes the relay's connection, if it has one.</summary>
    public ValueTask DisposeAsync()
    {
        social?.Dispose();
        return Relay is IAsyncDisposable d ? d.DisposeAsync() : ValueTask.CompletedTask;
    }

    private readonly RelaySocialNetwork? social;
}

/// <summary>Which match a command line asks to begin at once.</summary>
public enum MatchKind
{
    Solo,
    PassAndPlay,

    /// <summary>A search of the relay for a random opponent.</summary>
    Online,
}

/// <summary>Begins a match straight away with the pre-match settings from the tuning defaults (the desktop's --start).</summary>
public static class MatchLauncher
{
    public static bool TryParse(string text, out MatchKind kind)
    {
        switch (text)
        {
            case "solo":
                kind = MatchKind.Solo;
                return true;
            case "pnp":
                kind = MatchKind.PassAndPlay;
                return true;
            case "online":
                kind = MatchKind.Online;
                return true;
            default:
                kind = MatchKind.Solo;
                return false;
        }
    }

    public static void Start(GameSession session, MatchKind kind)
    {
        var gm = session.Scene.GameManager;
        var tuning = session.Tuning.Match;
        gm.turnTimeLimit = tuning.DefaultTurnTimeLimit;
        gm.DiceLuckSetting = kind == MatchKind.Solo ? tuning.DefaultDiceLuckSetting : 0;
        // The match replaces the first-screen decision, which would otherwise open the tutorial.
        session.Scene.GamesService.DecideFirstScreenOnStart = false;
        gm.SetGameMode(GameModes.MainMenu);
        // The menu is skipped, and with it the first-start language question.
        var ui = session.Scene.UI;
        if (ui.IsShown(UI.UIPanelNames.LanguageSelector))
        {
            ui.HideUIElement(UI.UIPanelNames.LanguageSelector);
        }
        // Started without the set-up panel, a side brings every special force its level has unlocked.
        session.World.FindObjectOfType<Match.DeploymentManager>()?.DeployEverythingUnlocked();
        switch (kind)
        {
            case MatchKind.Solo:
                gm.InitPracticeMatch();
                break;
            case MatchKind.PassAndPlay:
                gm.InitPassAndPlayMatch();
                break;
            default:
                gm.MultiplayerGameType = MultiplayerGameTypes.Random;
                gm.InitMultiplayerMatch();
                break;
        }
    }
}
