using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.SceneTests;

/// <summary>Each way out of the main menu has a picture of its own, so no two buttons look like the same thing.</summary>
public sealed class MenuIconTests
{
    [Fact]
    public void Every_menu_button_with_an_icon_has_its_own()
    {
        var game = new HeadlessGame();
        var menu = game.UI.GetPanel(UIPanelNames.MainMenu)!;
        var icons = menu.Transform.Children
            .Where(c => c.GameObject.GetComponent<Button>() is not null && c.Find("Icon") is not null)
            .Select(c => (Button: c.GameObject.Name, Sprite: c.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite))
            .ToList();

        Assert.Contains(icons, i => i.Button == MenuPanels.TutorialMenuButton);
        var shared = icons.GroupBy(i => i.Sprite).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(i => i.Button))).ToList();
        Assert.True(shared.Count == 0, "buttons sharing a picture: " + string.Join("; ", shared));
    }
}
