using Trovanek.Desktop.Rendering;
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Platform.Scene;

namespace Trovanek.Desktop.Tests;

/// <summary>A special force the level has not unlocked looks out of reach: its label, icon and box fade with it.</summary>
public sealed class DisabledControlLookTests
{
    /// <summary>The strength the renderer draws an object at: the fades of every control it lies on.</summary>
    private static float DrawnStrength(GameObject obj)
    {
        var chain = new List<GameObject>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            chain.Insert(0, t.GameObject);
        }
        return chain.Aggregate(1f, (fade, o) => UiRenderer.FadeOf(o, fade));
    }

    [Fact]
    public void A_locked_force_fades_with_everything_on_it_and_an_open_choice_does_not()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 1 });
        Assert.True(game.Click(MenuPanels.SoloMenuButton));
        var sheet = game.World.AllObjects().Single(o => o.Name == SetupPanels.SoloSetupPanel);
        GameObject Part(string toggle, string part) => sheet.Transform.Find(toggle)!.Find(part)!.GameObject;

        // A fresh profile is at level 1: every special force is still locked.
        foreach (var part in new[] { "Label", "Icon", SetupPanels.LockText })
        {
            Assert.Equal(UiRenderer.DisabledFade, DrawnStrength(Part("Air Strike Toggle", part)));
        }
        Assert.Equal(1f, DrawnStrength(Part("Solo Time Choices/30 seconds Toggle", "Label")));
    }
}
