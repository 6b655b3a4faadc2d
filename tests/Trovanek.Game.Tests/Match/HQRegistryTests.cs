using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Tests.Match;

/// <summary>
/// The headquarters' own registry answers what a search of the scene would: the board hash, the
/// call checks and the turn logic rely on it through a match, its end and the next match.
/// </summary>
public sealed class HQRegistryTests
{
    public static TheoryData<string, int> Steps => new()
    {
        // what happens to the sides, how many headquarters the scene then holds
        { "match started", 2 },
        { "one side switched off", 1 },
        { "that side switched on again", 2 },
        { "match over and cleared away", 0 },
        { "next match started", 2 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_registry_lists_the_scenes_headquarters_in_their_order(string upTo, int expected)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 7 });
        game.StartSoloMatch();
        foreach (var step in Steps.Select(row => (string)row[0]))
        {
            switch (step)
            {
                case "one side switched off":
                    game.AIHQ!.GameObject.SetActive(false);
                    break;
                case "that side switched on again":
                    game.AIHQ!.GameObject.SetActive(true);
                    break;
                case "match over and cleared away":
                    Assert.True(game.Click(UiComposer.SettingsButton));
                    Assert.True(game.Click(UiComposer.SurrenderButton));
                    Assert.True(game.Click(SettingsPanels.SurrenderYesButton));
                    Assert.True(game.RunUntil(() => game.Mode == GameModes.WinLoss, 10));
                    Assert.True(game.RunUntil(() => !game.UI.WinLossPresenting, 15));
                    Assert.True(game.Click(UiComposer.WinLossContinueButton));
                    Assert.True(game.RunUntil(() => game.Mode == GameModes.MainMenu, 5));
                    game.Tick();
                    break;
                case "next match started":
                    game.StartSoloMatch();
                    break;
            }
            if (step == upTo)
            {
                break;
            }
        }

        var searched = game.World.FindObjectsOfType<HQController>();
        Assert.Equal(expected, searched.Count);
        Assert.Equal(searched, HQRegistry.Of(game.World).Active());
        Assert.Equal(expected > 0, HQRegistry.Of(game.World).Any(_ => true));
    }
}
