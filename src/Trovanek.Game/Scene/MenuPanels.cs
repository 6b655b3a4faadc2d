using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The main menu: the player's profile, the three kinds of match and the way to everything else.</summary>
public static class MenuPanels
{
    public const string SoloMenuButton = "Practice Match Button";
    public const string PassAndPlayMenuButton = "Pass And Play Match Button";
    public const string OnlineMenuButton = "Online Menu Button";
    public const string StatisticsButton = "Statistics Button";
    public const string AchievementsButton = "Achievements Button";
    public const string LeaderboardButton = "Leaderboard Button";
    public const string ProfileButton = "Profile Button";
    public const string ProfileCard = "Profile Card";
    public const string FreeGoldButton = "Free Gold Button";
    public const string MenuSettingsButton = "Main Menu Settings Button";
    public const string MenuHelpButton = "Main Menu Help Button";
    public const string QuitButton = "Quit Button";
    public const string TutorialMenuButton = "Tutorial Menu Button";
    public const string NewUnlocksBadge = "New Unlocks Badge";
    public const string PlayerNameText = "Player Name";
    public const string LevelText = "Level Text";
    public const string ReputationText = "Reputation Text";
    public const string GoldText = "Gold Text";
    public const string WinsText = "Wins Text";
    public const string ProfileFlag = "Profile Flag";

    /// <summary>Panels the menus open but other parts of the game build; a missing one opens nothing.</summary>
    public const string StatisticsPanel = "Statistics Panel";
    public const string AchievementsPanel = "Achievements Panel";
    public const string LeaderboardPanel = "Leaderboard Panel";
    public const string ProfilePanel = "Profile Panel";

    public static void Build(GameObject menu)
    {
        menu.AddComponent(new Image { Color = new Color(0.05f, 0.07f, 0.1f, 0.55f), RaycastTarget = false });
        // The menu's view shows the board with its far edge at about 83 % of the window's height,
        // whatever its width: the name sits in the band above it, anchored to the top.
        var title = SceneParts.Child(menu, "Title", Vector3.Zero);
        title.AddComponent(new RectTransform { AnchorMin = new Vector2(0.25f, 0.855f), AnchorMax = new Vector2(0.75f, 0.985f), SizeDelta = Vector2.Zero });
        title.AddComponent(new Text { BestFit = true, MaxSize = 140, FontSize = 140, Bold = true, Color = UiKit.AccentColor });
        title.AddComponent(new UITextLocalizer { stringID = TextId.GameTitle });

        var profile = UiKit.Card(menu, ProfileCard, new Vector2(-620, 40), new Vector2(520, 560));
        UiKit.Icon(profile, ProfileFlag, FlagArt.SpriteOf("Team"), new Vector2(0, 190), new Vector2(180, 120));
        UiKit.Label(profile, PlayerNameText, 0, new Vector2(0, 80), new Vector2(460, 80), 56, bold: true);
        UiKit.Label(profile, LevelText, 0, new Vector2(0, 10), new Vector2(440, 56), 44, color: UiKit.AccentColor);
        UiKit.Label(profile, ReputationText, 0, new Vector2(0, -50), new Vector2(440, 50), 38, color: UiKit.MutedText);
        UiKit.Label(profile, GoldText, 0, new Vector2(0, -105), new Vector2(440, 50), 38, color: UiKit.MutedText);
        UiKit.Label(profile, WinsText, 0, new Vector2(0, -160), new Vector2(440, 50), 38, color: UiKit.MutedText);
        UiKit.Button(profile, ProfileButton, TextId.ProfileButton, new Vector2(0, -228), new Vector2(300, 64), maxSize: 34);
        // Under the card; the set-up sheets are drawn over every menu control.
        UiKit.Button(menu, FreeGoldButton, TextId.FreeGold, new Vector2(-620, -300), new Vector2(360, 80), "coin", maxSize: 36);

        var play = new Vector2(560, 120);
        var solo = UiKit.Button(menu, SoloMenuButton, TextId.SoloMatchButton, new Vector2(60, 170), play, "die", UiKit.AccentColor.WithAlpha(0.95f), maxSize: 54);
        var badge = UiKit.Rect(solo.GameObject, NewUnlocksBadge, new Vector2(250, 52), new Vector2(150, 56));
        badge.AddComponent(new Image { Color = new Color(0.82f, 0.16f, 0.14f, 1f), CornerRadius = 28, RaycastTarget = false });
        // The badge's text is the count of unseen unlocks, written by the profile.
        UiKit.Label(badge, "Label", 0, Vector2.Zero, new Vector2(130, 44), 32, bold: true);
        badge.SetActive(false);
        UiKit.Button(menu, PassAndPlayMenuButton, TextId.PassAndPlayButton, new Vector2(60, 30), play, "players", maxSize: 54);
        UiKit.Button(menu, OnlineMenuButton, TextId.OnlineMatchButton, new Vector2(60, -110), play, "globe", maxSize: 54);
        UiKit.Button(menu, StatisticsButton, TextId.StatisticsButton, new Vector2(60, -240), new Vector2(560, 90), "chart", maxSize: 40);
        // Side by side under the statistics, the pair as wide as it, a gap between them.
        UiKit.Button(menu, AchievementsButton, TextId.AchievementsButton, new Vector2(-86, -350), new Vector2(268, 90), maxSize: 34);
        UiKit.Button(menu, LeaderboardButton, TextId.LeaderboardButton, new Vector2(206, -350), new Vector2(268, 90), maxSize: 34);

        UiKit.IconButton(menu, MenuSettingsButton, "settings", new Vector2(90, 90), 110, new Vector2(0, 0));
        UiKit.IconButton(menu, MenuHelpButton, "help", new Vector2(220, 90), 110, new Vector2(0, 0));
        UiKit.Button(menu, TutorialMenuButton, TextId.TutorialMenuButton, new Vector2(-430, 90), new Vector2(300, 100), "training", anchor: new Vector2(1, 0), maxSize: 40);
        UiKit.Button(menu, QuitButton, TextId.QuitButton, new Vector2(-150, 90), new Vector2(220, 100), "quit", anchor: new Vector2(1, 0), maxSize: 40);
    }
}
