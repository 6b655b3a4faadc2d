using Trovanek.Game.Lan;
using Trovanek.Game.Scene;

using static Trovanek.Game.Headless.NamedScenarios;

namespace Trovanek.Game.Headless;

/// <summary>The local network's screens: the host's address panel while it waits, and the list of found games.</summary>
internal static class LanScenarios
{
    /// <summary>How long the hosted server may take to come up before the scene gives up.</summary>
    private const double LanPatienceSeconds = 20;

    public static bool? TryApply(string name, HeadlessGame game) => name switch
    {
        LanHost => OpenMenu(game) && game.Click(MenuPanels.OnlineMenuButton) && game.Click(LanPanels.HostGameButton)
            && RunUntilReal(game, () => game.World.FindObjectOfType<LanPlay>()?.Hosting?.State == LanHostSession.States.Up && game.Relay.InRoom),
        LanJoin => OpenMenu(game) && game.Click(MenuPanels.OnlineMenuButton) && game.Click(LanPanels.JoinOnNetworkButton),
        _ => null,
    };

    // The server starts and answers on threads of its own: game time alone would run out before the wire does.
    private static bool RunUntilReal(HeadlessGame game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(LanPatienceSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            game.Tick();
            Thread.Sleep(2);
        }
        return true;
    }
}
