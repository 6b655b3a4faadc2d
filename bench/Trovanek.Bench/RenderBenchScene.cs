using Trovanek.Desktop.GameWindow;
using Trovanek.Game.AI;
using Trovanek.Game.Headless;
using Trovanek.Game.Session;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Bench;

/// <summary>
/// What the render bench draws: a World at the moment to measure, and whether it is still showing
/// that moment. A strike is over in seconds, so its scene is set up afresh whenever it has ended.
/// </summary>
internal sealed class RenderBenchScene
{
    public const string Battle = "battle";

    private readonly Func<int, int, World?> create;
    private readonly Func<World, bool> showing;

    private RenderBenchScene(string name, Func<int, int, World?> create, Func<World, bool> showing)
    {
        Name = name;
        this.create = create;
        this.showing = showing;
    }

    public string Name { get; }

    public static IReadOnlyList<string> Names { get; } = [Battle, NamedScenarios.AirStrike, NamedScenarios.NavalStrike];

    public static RenderBenchScene? Named(string name) => name switch
    {
        Battle => new RenderBenchScene(name, BattleInProgress, _ => true),
        NamedScenarios.AirStrike or NamedScenarios.NavalStrike => new RenderBenchScene(name, (w, h) => Scenario(name, w, h), StrikeInFlight),
        _ => null,
    };

    /// <summary>A fresh World at the moment, laid out for a window of this size; null when the moment could not be reached.</summary>
    public World? Create(int width, int height) => create(width, height);

    public bool StillShowing(World world) => showing(world);

    private static GameSession NewSession(int width, int height)
    {
        var session = new GameSession(new GameSessionOptions(
            new InMemoryKeyValueStore(), new FolderPackagedData(ContentLocator.FindContentFolder()), Seed: 3, DecideFirstScreen: false));
        // The camera's fit and the interface's layout follow the window, as in the game.
        session.World.Screen.Width = width;
        session.World.Screen.Height = height;
        return session;
    }

    /// <summary>
    /// A self-playing solo match some way into the battle: both forces on the board, units on the
    /// move, projectiles and wrecks, the in-match strip. What a player's frame holds.
    /// </summary>
    private static World BattleInProgress(int width, int height)
    {
        var session = NewSession(width, height);
        MatchLauncher.Start(session, MatchKind.Solo);
        session.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer());
        session.Tick(60 * 60);
        return session.World;
    }

    private static World? Scenario(string name, int width, int height)
    {
        var session = NewSession(width, height);
        return NamedScenarios.TryApply(name, new HeadlessGame(session, new InMemoryKeyValueStore())) ? session.World : null;
    }

    /// <summary>The fighter off its runway, or a bomb or cruise missile still on its way.</summary>
    private static bool StrikeInFlight(World world) =>
        world.FindObjectsOfType<Fighter>().Any(f => f.fighterMode is FighterModes.Takeoff or FighterModes.Ingress or FighterModes.Egress or FighterModes.Landing)
        || world.FindObjectsOfType<Bomb>().Any(b => b.Active)
        || world.FindObjectsOfType<CruiseMissile>().Any(m => m.Active);
}
