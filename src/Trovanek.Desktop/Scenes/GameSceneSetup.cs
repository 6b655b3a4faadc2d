using Trovanek.Desktop.Cli;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Profile;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;

namespace Trovanek.Desktop.Scenes;

/// <summary>
/// Builds the game the window shows: the player's profile store in the data folder, the packaged
/// content, the scene, and whatever the command line asked to begin with.
/// </summary>
public sealed class GameSceneSetup : IDisposable
{
    // Long enough to read twice; the full path stays in the log and on the terminal.
    public const float ProfileNoticeSeconds = 12f;

    private readonly List<IDisposable> owned = new();

    private GameSceneSetup(GameSession session) => Session = session;

    public GameSession Session { get; }
    public World World => Session.World;

    public static GameSceneSetup Create(LaunchOptions options, string dataFolder, string contentFolder, TextWriter stderr)
    {
        // The logs, the tuning and the achievements need nothing else and take a while each: they are
        // made alongside the store, and the World is built once they are there.
        var logs = Task.Run(() => OpenLogs(dataFolder));
        var data = new FolderPackagedData(contentFolder);
        var tuning = Task.Run(() => TuningLoader.Load(data));
        var achievements = Task.Run(() => AchievementsContent.Load(data));
        try
        {
            return Create(options, dataFolder, data, tuning, achievements, logs, stderr);
        }
        catch (Exception e)
        {
            logs.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    if (e is TuningException)
                    {
                        // The one line the player reads on the terminal is kept in the log too.
                        var refused = new GameLog();
                        refused.Error(e.Message);
                        t.Result.File.ForwardFromStart(refused).Dispose();
                    }
                    t.Result.Dispose();
                }
            }, TaskScheduler.Default).Wait();
            throw;
        }
    }

    private static GameSceneSetup Create(LaunchOptions options, string dataFolder, FolderPackagedData data, Task<GameTuning> tuning,
        Task<AchievementCatalog> achievements, Task<ProgramLogs> logs, TextWriter stderr)
    {
        // The store reports a moved-aside profile before the World (and its log) exists.
        var storeProblems = new List<string>();
        var storeWarnings = new List<string>();
        Action<string>? logWarning = null;
        Action<string>? logError = null;
        // What the store says later (a disk that fills during play) goes to the World's log once there is one.
        var store = new SqliteKeyValueStore(dataFolder, e => (logError ?? storeProblems.Add)(e), reportWarning: w => (logWarning ?? storeWarnings.Add)(w));
        var startsMatch = options.Start != StartMode.Menu || options.Scenario is not null;
        var gamesRecords = new SqliteGamesServiceRecords(store);
        // The local games account is this profile: it signs in under the name the player gave it, so
        // the sign-in's renaming (which a remote service's account name would drive) keeps that name.
        var gamesService = new LocalGamesService(achievements.GetAwaiter().GetResult(), gamesRecords,
            () => store.HasKey("PlayerName") && store.GetString("PlayerName", "") is { Length: > 0 } chosen ? chosen : DeviceName.FromSystem());
        var analytics = new JsonLinesAnalytics(dataFolder, reportProblem: w => (logWarning ?? storeWarnings.Add)(w));
        var replay = options.ReplayPath is { } replayPath ? ReplayFile.Read(replayPath) : null;
        // A replay that does not play leaves the player at the menu, where it is said; even a first
        // start (which would open the tutorial and never show the menu's notice) goes there this once.
        var replayRefused = replay is { Replay: null };
        // A replay is watched in a game of its own: nothing it plays counts in the profile or the statistics.
        var session = replay?.Replay is { } watched
            ? new GameSession(new GameSessionOptions(ReplayProfile(store), data, ReplayPlayback.RelayFor(watched), Tuning: tuning.GetAwaiter().GetResult(), DecideFirstScreen: false))
            : new GameSession(new GameSessionOptions(
                store, data, Seed: options.Seed, Tuning: tuning.GetAwaiter().GetResult(), DecideFirstScreen: !startsMatch && !replayRefused,
                RelayUrl: options.RelayUrl ?? GameSession.DefaultRelayUrl, DataFolder: dataFolder)
            {
                GamesService = gamesService,
                Analytics = analytics,
            });
        var setup = new GameSceneSetup(session);
        var hostedRelay = new Lan.InProcessRelayServer(dataFolder);
        session.World.Services.Register<Platform.Lan.ILocalRelayServer>(hostedRelay);
        setup.owned.Add(hostedRelay);
        setup.owned.Add(store);
        setup.AttachLogs(logs.GetAwaiter().GetResult());
        logWarning = session.World.Log.Warning;
        logError = session.World.Log.Error;
        storeWarnings.ForEach(session.World.Log.Warning);
        foreach (var problem in storeProblems)
        {
            stderr.WriteLine("Trovanek: " + problem);
            session.World.Log.Error(problem);
        }
        if (store.MovedAsidePath is not null)
        {
            // The terminal is not where a player looks: the menu says it too.
            session.Scene.UI.ShowOnMainMenu(TextId.ProfileMovedAside, ProfileNoticeSeconds);
        }
        if (replay is { Replay: { } toWatch })
        {
            ReplayControlsPanel.Build(session.World, ReplayPlayback.Start(session, toWatch));
        }
        else if (replay is not null)
        {
            stderr.WriteLine("Trovanek: the replay does not play: " + replay.Detail);
            session.World.Log.Error("The replay " + options.ReplayPath + " does not play: " + replay.Detail);
            session.Scene.GameManager.SetGameMode(Game.Match.GameModes.MainMenu);
            session.Scene.UI.ShowOnMainMenu(replay.MessageTextId, ProfileNoticeSeconds);
        }
        if (replay is null)
        {
            setup.Begin(options, store, stderr);
        }
        return setup;
    }

    /// <summary>What a replay's game needs of the player's profile: the language and the sound levels.</summary>
    private static InMemoryKeyValueStore ReplayProfile(IKeyValueStore store)
    {
        var copy = new InMemoryKeyValueStore();
        copy.SetString("firstLaunch", "no");
        foreach (var key in new[] { "LanguageCode", "PlayerName" })
        {
            if (store.HasKey(key))
            {
                copy.SetString(key, store.GetString(key, ""));
            }
        }
        foreach (var key in new[] { AudioManager.SFXVolumeKey, AudioManager.MusicVolumeKey })
        {
            if (store.HasKey(key))
            {
                copy.SetFloat(key, store.GetFloat(key, 1f));
            }
        }
        return copy;
    }

    /// <summary>The program's two logs: the file in the data folder and the console.</summary>
    private sealed record ProgramLogs(ProgramLog File, ProgramLog Console) : IDisposable
    {
        public void Dispose()
        {
            File.Dispose();
            Console.Dispose();
        }
    }

    // Everything goes to the file; only warnings and errors to the console, so a player's terminal stays quiet.
    private static ProgramLogs OpenLogs(string dataFolder) => new(
        ProgramLog.Create(dataFolder, console: false),
        ProgramLog.Create(null, console: true, minimumLevel: Microsoft.Extensions.Logging.LogLevel.Warning));

    private void AttachLogs(ProgramLogs logs)
    {
        owned.Add(logs.File.ForwardFromStart(World.Log));
        owned.Add(logs.Console.ForwardFromStart(World.Log));
        owned.Add(logs.File);
        owned.Add(logs.Console);
    }

    private void Begin(LaunchOptions options, IKeyValueStore store, TextWriter stderr)
    {
        if (options.Scenario is { } scenario)
        {
            if (!NamedScenarios.TryApply(scenario, new HeadlessGame(Session, store)))
            {
                stderr.WriteLine($"Trovanek: the scenario '{scenario}' could not be set up");
            }
        }
        else if (options.Start == StartMode.Solo)
        {
            MatchLauncher.Start(Session, MatchKind.Solo);
        }
        else if (options.Start == StartMode.PassAndPlay)
        {
            MatchLauncher.Start(Session, MatchKind.PassAndPlay);
        }
        else if (options.Start == StartMode.Online)
        {
            MatchLauncher.Start(Session, MatchKind.Online);
        }
        if (options.ProfileEditor)
        {
            ProfileEditor.Create(World);
        }
        if (options.Autoplay)
        {
            World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer { turnLimit = options.AutoplayTurns });
            if (options.AutoplayTurns is null)
            {
                // A demo plays on: after each result, the next match of the kind asked for (a scene's solo).
                var kind = options.Start switch
                {
                    StartMode.PassAndPlay => MatchKind.PassAndPlay,
                    StartMode.Online => MatchKind.Online,
                    _ => MatchKind.Solo,
                };
                World.CreateObject("Demo Loop").AddComponent(new DemoLoop
                {
                    StartNextMatch = () => MatchLauncher.Start(Session, kind),
                    ContinueButton = UiComposer.WinLossContinueButton,
                });
            }
        }
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }
        owned.Clear();
        // The relay's connection closes with the window, so the opponent hears of it at once.
        Session.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
    }
}
