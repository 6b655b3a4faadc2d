/*
 * Reports a series of scores straight to a LocalGamesService, opens the leaderboard from the main
 * menu by a click, and reads the rows back from the panel's text components. No match is played:
 * the scores stand in for match results, and the records are kept in memory.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.Scene;
using Trovanek.Game.Services;
using Trovanek.Game.Session;
using Trovanek.Platform.Services;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Tests.Profile;

/// <summary>The leaderboard ranks players by their best score: the local account is one row, and only once it has scored.</summary>
public sealed class LeaderboardScreenTests
{
    /// <summary>
    /// The first board has its best score twice and lower ones around it, yet gives one row. A
    /// score of 0 gives no row, the same as reporting nothing.
    /// </summary>
    public static TheoryData<long[], string[]> Boards => new()
    {
        // scores reported after matches, the rows shown (rank, score)
        { [0, 120, 470, 300, 470], ["1 470"] },
        { [0, 0], [] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_player_shows_once_with_the_best_score(long[] reported, string[] rows)
    {
        var data = new FolderPackagedData(ContentLocator.FindContentFolder());
        var records = new InMemoryGamesServiceRecords();
        var service = new LocalGamesService(AchievementsContent.Load(data), records, () => "Ada");
        var game = new HeadlessGame(new HeadlessOptions { Data = data, GamesService = service });
        game.Tick(2);
        foreach (var score in reported)
        {
            service.ReportScore(score, GPGSIds.leaderboard_reputation, _ => { });
        }

        Assert.True(game.Click(ProfileScreens.LeaderboardButton));

        var panel = game.UI.GetPanel(Trovanek.Game.UI.UIPanelNames.MainMenu)!.Transform.Find(ProfileScreens.LeaderboardPanel)!.GameObject;
        // Each Rank text is paired with the Score under the same parent, giving strings such as "1
        // 470".
        var shown = panel.GetComponentsInChildren<Text>()
            .Where(t => t.Name == "Rank")
            .Select(t => t.Value + " " + t.Transform.Parent!.Find("Score")!.GameObject.GetComponent<Text>()!.Value)
            .ToArray();
        Assert.Equal(rows, shown);
        Assert.Equal(rows.Length == 0, panel.Transform.Find("Card/Empty")!.GameObject.ActiveSelf);
    }
}
