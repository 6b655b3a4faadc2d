using Trovanek.Desktop.Cli;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Session;
using Trovanek.Game.UI;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Scene;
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
        // The store reports a moved-aside profile before the World (and its log) exists.
        var storeProblems = new List<string>();
        var store = new SqliteKeyValueStore(dataFolder, storeProblems.Add);
        var startsMatch = options.Start != StartMode.Menu || options.Scenario is not null;
        var session = new GameSession(new GameSessionOptions(
            store, new FolderPackagedData(contentFolder), Seed: options.Seed, DecideFirstScreen: !startsMatch));
        var setup = new GameSceneSetup(session);
        setup.owned.Add(store);
        setup.AttachLogs(dataFolder);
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
        setup.Begin(options, store, stderr);
        return setup;
    }

    private void AttachLogs(string dataFolder)
    {
        // Everything goes to the file; only warnings and errors to the console, so a player's terminal stays quiet.
        var file = ProgramLog.Create(dataFolder, console: false);
        var console = ProgramLog.Create(null, console: true, minimumLevel: Microsoft.Extensions.Logging.LogLevel.Warning);
        owned.Add(file.Forward(World.Log));
        owned.Add(console.Forward(World.Log));
        owned.Add(file);
        owned.Add(console);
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
        if (options.Autoplay)
        {
            World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        }
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }
        owned.Clear();
    }
}
