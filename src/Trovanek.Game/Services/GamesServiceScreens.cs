/*
 * Shows the achievements and the leaderboard when the local games service asks for them. Start
 * subscribes to the service's ScreenRequested event, and each request first fills the row widgets
 * from the service's current data and then opens the matching panel. Nothing here creates the
 * panels or rows: the public fields and lists must be set before a request arrives, and the length
 * of each list limits how many entries can be shown.
 */
using System.Globalization;
using Trovanek.Game.Profile;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Services;

public sealed record AchievementRowWidgets(GameObject Row, Text Name, Text Description, Image Bar, Text Steps, Text Date);

public sealed record ScoreRowWidgets(GameObject Row, Text Rank, Text Name, Text Score, Text Date);

/// <summary>
/// The local games service's screens, drawn as main-menu sub-panels: the achievements with their
/// progress and unlock dates, and the leaderboard of this profile's best scores.
/// </summary>
public sealed class GamesServiceScreens : Component
{
    public GameObject? achievementsPanel, leaderboardPanel;
    public Text? emptyLeaderboardText;
    public readonly List<AchievementRowWidgets> achievementRows = new();
    public readonly List<ScoreRowWidgets> scoreRows = new();

    private static readonly Color StepsOnFill = new(0.1f, 0.08f, 0.04f, 1f);

    /// <summary>
    /// Panels shown through Open since the last CloseAll. One may be hidden by other means and stay
    /// listed, which is why OpenScreen also checks that it is active.
    /// </summary>
    private readonly List<GameObject> opened = new();
    private LocalGamesService? service;

    protected override void Start()
    {
        // With another kind of games service, or none, the cast gives null: no request arrives,
        // and the Fill methods treat their data as empty.
        service = World.Services.Get<IGamesService>() as LocalGamesService;
        service?.ScreenRequested += OnScreenRequested;
    }

    protected override void OnDestroy()
    {
        // Without this the service would keep a reference to the destroyed component and go on
        // calling it.
        service?.ScreenRequested -= OnScreenRequested;
    }

    private void OnScreenRequested(GamesServiceScreen screen, string? leaderboardId)
    {
        if (screen == GamesServiceScreen.Achievements)
        {
            FillAchievements();
            Open(achievementsPanel);
        }
        else
        {
            FillLeaderboard(leaderboardId ?? GPGSIds.leaderboard_reputation);
            Open(leaderboardPanel);
        }
    }

    public void Open(GameObject? panel)
    {
        // Closing comes first, so one panel replaces another; when the given panel is null, the
        // call only closes.
        CloseAll();
        if (panel.Alive() is { } shown)
        {
            shown.SetActive(true);
            opened.Add(shown);
        }
    }

    /// <summary>The screen open now (statistics, achievements or leaderboard), if any.</summary>
    public GameObject? OpenScreen => opened.LastOrDefault(p => p.Alive()?.ActiveInHierarchy == true);

    public void CloseAll()
    {
        foreach (var panel in opened)
        {
            panel.Alive()?.SetActive(false);
        }
        opened.Clear();
    }

    public void FillAchievements()
    {
        var list = service?.Achievements() ?? [];
        var loc = FindObjectOfType<LocalizationManager>();
        // Rows are reused: with 8 rows and 5 achievements, rows 5 to 7 are hidden, and
        // achievements beyond the last row are not shown.
        for (var i = 0; i < achievementRows.Count; i++)
        {
            var row = achievementRows[i];
            row.Row.SetActive(i < list.Count);
            if (i >= list.Count)
            {
                continue;
            }
            var a = list[i];
            // An id without an entry gets default, whose text ids are 0, so the checks below fall
            // back to the definition's own name and description.
            var texts = TextId.AchievementTexts.TryGetValue(a.Definition.Id, out var ids) ? ids : default;
            row.Name.Value = texts.Name > 0 && loc is not null ? loc.GetLocalizedString(texts.Name) : a.Definition.Name;
            row.Description.Value = texts.Description > 0 && loc is not null ? loc.GetLocalizedString(texts.Description) : a.Definition.Description;
            row.Bar.FillAmount = a.Fraction;
            // The count sits in the middle of the bar: dark once the gold fill is under it.
            row.Steps.Color = a.Fraction >= 0.5f ? StepsOnFill : Color.White;
            row.Steps.Value = a.CurrentSteps.ToString(CultureInfo.InvariantCulture) + " / " + a.Definition.StepsToUnlock.ToString(CultureInfo.InvariantCulture);
            row.Date.Value = a.UnlockedAt is { } at
                ? (loc?.GetLocalizedString(TextId.UnlockedOn) ?? "") + " " + at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                : loc?.GetLocalizedString(TextId.NotYetUnlocked) ?? "";
        }
    }

    public void FillLeaderboard(string leaderboardId)
    {
        var scores = service?.TopScores(leaderboardId, scoreRows.Count) ?? [];
        var name = FindObjectOfType<ProfileManager>()?.PlayerName ?? "";
        for (var i = 0; i < scoreRows.Count; i++)
        {
            var row = scoreRows[i];
            row.Row.SetActive(i < scores.Count);
            if (i >= scores.Count)
            {
                continue;
            }
            // The rank is just the position in the list, so it relies on TopScores returning the
            // best score first.
            row.Rank.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Name.Value = name;
            row.Score.Value = scores[i].Score.ToString(CultureInfo.InvariantCulture);
            row.Date.Value = scores[i].ReachedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        }
        // Also shown when there is no local service, since the list is then empty.
        emptyLeaderboardText?.GameObject.SetActive(scores.Count == 0);
    }
}
