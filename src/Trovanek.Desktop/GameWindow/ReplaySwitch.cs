using Trovanek.Desktop.Cli;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.GameWindow;

/// <summary>
/// The window changes games: into a replay the menu asked for, or back to the menu once a watched
/// replay has been left. <see cref="ReplayPath"/> is null for the way back. The way in keeps the
/// menu's set-up choices, which the way back puts on the new menu.
/// </summary>
public sealed record ReplaySwitch(string? ReplayPath)
{
    /// <summary>The set-up choices of the menu the replay was chosen in; none on the way back.</summary>
    public SetupChoices? MenuChoices { get; init; }

    public static ReplaySwitch? Asked(World world)
    {
        if (world.Services.Get<ReplayRequest>()?.Take() is { } path)
        {
            return new ReplaySwitch(path) { MenuChoices = SetupChoices.Of(world) };
        }
        var ended = world.Services.Get<ReplayDirector>() is { Finished: true }
            && world.FindObjectOfType<GameManager>()?.GameMode == GameModes.MainMenu;
        return ended ? new ReplaySwitch((string?)null) : null;
    }

    /// <summary>The game to build next: the replay alone, or the menu with the player's own settings and nothing begun.</summary>
    public static LaunchOptions OptionsFor(LaunchOptions original, ReplaySwitch next) => original with
    {
        ReplayPath = next.ReplayPath,
        Scenario = null,
        Start = StartMode.Menu,
        Autoplay = false,
        AutoplayTurns = null,
    };
}
