/*
 * Lays out the end-of-match card and hands its parts to the objects that drive it. Build creates
 * the widgets with empty or hidden starting states, then assigns them to fields of ui.WinLoss and
 * ui.Earnings, which must both exist by then. The earnings toggle is the only control given a
 * listener here. The win-chance track is the one piece placed outside the panel, so that it can
 * run while the panel is inactive.
 */
using System.Numerics;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The end-of-match panel: the outcome, what the match earned and the level bar.</summary>
public static class ResultPanel
{
    /// <summary>
    /// Build uses this name and the help button's name again at its end to find the buttons on the
    /// card, so each must stay unique among the card's children.
    /// </summary>
    public const string ContinueButton = "WinLoss Continue Button";
    public const string HelpButton = "WinLoss Help Button";
    public const string DetailsToggle = "Earnings Details Toggle";
    public const string RepTotal = "Rep Total";
    public const string GoldTotal = "Gold Total";
    public const string LevelProgress = "Level Progress";

    public static void Build(GameObject panel, UIManager ui)
    {
        // Short enough, and low enough, that the banner of a level-up stays clear of the card's top.
        var card = UiKit.Card(panel, "Card", new Vector2(0, -50), new Vector2(1100, 820));
        // The stars sit at -300 and 300 and are 100 wide, so their inner edges are at -250 and
        // 250, exactly where the 500-wide outcome text ends.
        var decoration = UiKit.Rect(card, "Victory Decoration", new Vector2(0, 315), new Vector2(700, 120));
        UiKit.Icon(decoration, "Star Left", "star", new Vector2(-300, 0), new Vector2(100, 100), UiKit.AccentColor);
        UiKit.Icon(decoration, "Star Right", "star", new Vector2(300, 0), new Vector2(100, 100), UiKit.AccentColor);
        // Starts hidden, and is passed to ui.WinLoss below so the outcome can decide whether it
        // shows.
        decoration.SetActive(false);
        UiKit.Label(card, WinLossPanel.WinLossMainText, 0, new Vector2(0, 315), new Vector2(500, 130), 110, bold: true);
        UiKit.Label(card, WinLossPanel.WinLossSurrenderText, 0, new Vector2(0, 220), new Vector2(960, 64), 42, color: UiKit.MutedText);

        // The container groups icon, caption and number, so one SetActive on it hides or shows the
        // whole total.
        var rep = UiKit.Rect(card, "Rep Total Container", new Vector2(-220, 95), new Vector2(420, 130));
        UiKit.Icon(rep, "Icon", "star", new Vector2(-150, 0), new Vector2(90, 90), UiKit.AccentColor);
        UiKit.Label(rep, "Caption", TextId.Reputation, new Vector2(60, 38), new Vector2(300, 44), 32, color: UiKit.MutedText, align: TextAnchor.MiddleLeft);
        var repTotal = UiKit.Label(rep, RepTotal, 0, new Vector2(60, -22), new Vector2(300, 76), 68, bold: true, align: TextAnchor.MiddleLeft);
        var gold = UiKit.Rect(card, "Gold Total Container", new Vector2(260, 95), new Vector2(420, 130));
        UiKit.Icon(gold, "Icon", "coin", new Vector2(-150, 0), new Vector2(90, 90));
        UiKit.Label(gold, "Caption", TextId.Gold, new Vector2(60, 38), new Vector2(300, 44), 32, color: UiKit.MutedText, align: TextAnchor.MiddleLeft);
        var goldTotal = UiKit.Label(gold, GoldTotal, 0, new Vector2(60, -22), new Vector2(300, 76), 68, bold: true, align: TextAnchor.MiddleLeft);
        // The detail texts occupy the same part of the card as the totals, so only one of the two
        // sets can be shown at a time. They start hidden, which leaves the totals visible.
        var repDetails = UiKit.Label(card, "Rep Details", 0, new Vector2(-250, 85), new Vector2(480, 200), 30, align: TextAnchor.MiddleLeft);
        var goldDetails = UiKit.Label(card, "Gold Details", 0, new Vector2(260, 85), new Vector2(440, 200), 30, align: TextAnchor.MiddleLeft);
        repDetails.GameObject.SetActive(false);
        goldDetails.GameObject.SetActive(false);
        var details = UiKit.Toggle(card, DetailsToggle, TextId.EarningsDetailsToggle, new Vector2(0, -55), new Vector2(300, 66));
        // ToggleEarningsDetails takes no argument, so the new state has to be stored in
        // ShowEarningsDetails before the call.
        details.OnValueChanged.AddListener(on =>
        {
            ui.WinLoss.ShowEarningsDetails = on;
            ui.WinLoss.ToggleEarningsDetails();
        });

        var current = UiKit.Label(card, "Current Level", 0, new Vector2(-400, -160), new Vector2(200, 60), 40, bold: true);
        var next = UiKit.Label(card, "Next Level", 0, new Vector2(400, -160), new Vector2(200, 60), 40, bold: true, color: UiKit.MutedText);
        var bar = UiKit.Slider(card, LevelProgress, new Vector2(0, -160), new Vector2(560, 44));
        // Display only: without this the player could drag the level bar.
        bar.Interactable = false;
        // Fits tightly between its neighbours: it spans -240 to -188, with the level bar ending at
        // -182 above and the buttons starting at -245 below.
        var graph = UiKit.Rect(card, "Win Chance Graph", new Vector2(0, -214), new Vector2(560, 52));
        graph.AddComponent(new Image { Color = Color.Black.WithAlpha(0.25f), RaycastTarget = false });
        // The track follows the match from an object of its own: the panel sleeps until the match ends.
        var track = panel.World.CreateObject("Win Chance Track").AddComponent(new AI.Expert.WinChanceTrack());
        // The graph is on the panel and the track is not, so it is given the reference directly.
        graph.AddComponent(new WinChanceGraph { track = track });

        UiKit.Button(card, ContinueButton, TextId.ContinueButton, new Vector2(130, -300), new Vector2(380, 110), color: UiKit.AccentColor, maxSize: 54);
        UiKit.Button(card, HelpButton, TextId.HelpButton, new Vector2(-230, -300), new Vector2(260, 110), "help", maxSize: 44);

        // From here on the widgets are only handed over. Texts, containers and the decoration go
        // to ui.WinLoss; the level bar, the two buttons and the counting sounds go to ui.Earnings.
        ui.WinLoss.matchRepTotal = repTotal;
        ui.WinLoss.matchGoldTotal = goldTotal;
        ui.WinLoss.matchRepDetails = repDetails;
        ui.WinLoss.matchGoldDetails = goldDetails;
        ui.WinLoss.repTotalContainer = rep;
        ui.WinLoss.goldTotalContainer = gold;
        ui.WinLoss.currentLevelText = current;
        ui.WinLoss.nextLevelText = next;
        ui.Earnings.levelProgressSlider = bar;
        // Found by name among the card's direct children, so this must run after the buttons are
        // created and fails if they are moved into a container.
        ui.Earnings.winLossOkButton = card.Transform.Find(ContinueButton)!.GameObject;
        ui.Earnings.winLossHelpButton = card.Transform.Find(HelpButton)!.GameObject;
        ui.WinLoss.victoryDecoration = decoration;
        // The audio source is on the panel itself, so the panel has to be active for the counting
        // sounds.
        ui.Earnings.audioSrc = panel.AddComponent(new Platform.Audio.AudioSource());
        ui.Earnings.repCountSFX = new Platform.Audio.AudioClip("count_rep", 0.15f);
        ui.Earnings.goldCountSFX = new Platform.Audio.AudioClip("count_gold", 0.15f);
    }
}
