using Trovanek.Desktop.GameWindow;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.Scene;

namespace Trovanek.Desktop.Tests;

/// <summary>Watching a replay leaves the menu as the player left it: the set-up choices come back with the new menu.</summary>
public sealed class ReplaySwitchTests
{
    [Fact]
    public void The_menu_after_a_replay_keeps_the_solo_choices()
    {
        var menu = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        Assert.True(menu.Click(MenuPanels.SoloMenuButton));
        foreach (var choice in new[] { "No Limit Toggle", "VeryLucky Toggle", "Aggresive Toggle" })
        {
            Assert.True(menu.Click(choice), choice);
        }
        Assert.True(menu.Click(SetupPanels.SetupBackButton));
        menu.World.Services.Get<ReplayRequest>()!.Ask("/kept/match.replay");

        var into = ReplaySwitch.Asked(menu.World);
        Assert.Equal("/kept/match.replay", into?.ReplayPath);

        // The replay's own game comes and goes; the menu is built afresh and takes the choices back.
        var back = new HeadlessGame(new HeadlessOptions { Seed = 2 });
        into!.MenuChoices!.ApplyTo(back.World);
        Assert.True(back.Click(MenuPanels.SoloMenuButton));
        Assert.True(back.Click(SetupPanels.SoloStartButton));
        Assert.True(back.RunToFirstTurn());

        var gm = back.GameManager;
        Assert.Equal((0f, 2, AIPlayStyles.Aggresive), (gm.turnTimeLimit, gm.DiceLuckSetting, gm.aiPlayStyle));
    }
}
