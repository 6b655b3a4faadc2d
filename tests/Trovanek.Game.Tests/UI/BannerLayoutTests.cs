/*
 * Checks that the notification banner's picture and text fit at several screen sizes, from
 * portrait 720 by 1280 to very wide 2560 by 720. The size is set first, then the banner is shown
 * and one tick is run, and then the screen rectangles are compared.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.UI;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.UI;

public sealed class BannerLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    public void The_banner_text_starts_after_its_picture_and_stays_inside_the_banner(int width, int height)
    {
        var game = new HeadlessGame();
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        // A time to live of 0 starts no hiding, so the banner is still up when it is measured.
        game.UI.ShowNotification(null, TextId.TutorialWelcome, 0);
        game.Tick();

        var banner = game.UI.GetPanel(UIPanelNames.Notification)!.GetComponent<RectTransform>()!.GetScreenRect();
        var label = game.UI.GetPanel(UIPanelNames.Notification)!.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.GetScreenRect();
        var picture = game.UI.NotificationImage!.GetComponent<RectTransform>()!.GetScreenRect();

        Assert.True(label.X >= picture.X + picture.Width, $"text from {label.X}, picture to {picture.X + picture.Width}");
        // The half unit of slack absorbs rounding in the scaled rectangles; the picture's left
        // edge gets none.
        Assert.True(picture.X >= banner.X && label.X + label.Width <= banner.X + banner.Width + 0.5f);
        Assert.True(picture.Height <= banner.Height + 0.5f, $"picture {picture.Height} high in a banner {banner.Height} high");
    }
}
