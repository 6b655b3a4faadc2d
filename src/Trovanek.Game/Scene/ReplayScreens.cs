using System.Globalization;
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Replays;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;
using static Trovanek.Game.Scene.ProfileWidgets;

namespace Trovanek.Game.Scene;

/// <summary>
/// The main menu's Replays button and its screen: the last twenty kept matches with date, kind of
/// match, sides and outcome, newest first. Choosing one asks the program to open it; a damaged one
/// says what is wrong with it instead.
/// </summary>
public static class ReplayScreens
{
    public const string MenuButton = "Replays Button";
    public const string Panel = "Replays Panel";
    public const string BackButton = "Replays Back Button";
    public const string EmptyText = "No Replays Text";

    public static string RowName(int i) => "Replay Row " + i.ToString(CultureInfo.InvariantCulture);

    public static void Build(World world, GameObject menu)
    {
        var open = UiKit.Button(menu, MenuButton, TextId.Replays, new Vector2(420, 90), new Vector2(260, 100), "replay", anchor: new Vector2(0, 0), maxSize: 40);
        var (screen, card) = MenuScreen(menu, Panel, TextId.Replays, BackButton);
        var back = card.Transform.Find(BackButton)!.GameObject.GetComponent<Button>()!;
        var empty = Label(card, EmptyText, TextId.NoReplaysYet, new Vector2(0.1f, 0.45f), new Vector2(0.9f, 0.55f), 44, color: Muted);
        var rows = new List<(Button Button, Text Text)>();
        // Two columns of ten, newest first down the left one: a line each, large enough to read.
        const float top = 0.885f, bottom = 0.02f;
        const int perColumn = ReplayLibrary.Kept / 2;
        var height = (top - bottom) / perColumn;
        for (var i = 0; i < ReplayLibrary.Kept; i++)
        {
            var y = top - (((i % perColumn) + 1) * height);
            var left = i < perColumn ? 0.02f : 0.51f;
            var row = Button(card, RowName(i), "", new Vector2(left, y + (height * 0.06f)), new Vector2(left + 0.47f, y + height - (height * 0.06f)));
            var text = row.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            text.Alignment = TextAnchor.MiddleLeft;
            text.MaxSize = text.FontSize = 30;
            rows.Add((row, text));
        }
        var list = screen.AddComponent(new ReplayList { Rows = rows, Empty = empty });
        open.OnClick.AddListener(() =>
        {
            screen.SetActive(true);
            list.Refresh();
        });
        back.OnClick.AddListener(() => screen.SetActive(false));
    }
}

/// <summary>Fills the Replays screen from the library each time it opens.</summary>
public sealed class ReplayList : Component
{
    public required IReadOnlyList<(Button Button, Text Text)> Rows { get; init; }
    public required Text Empty { get; init; }

    /// <summary>
    /// The click action last bound to each row, by row index. It only grows: a row that falls out
    /// of use keeps its old slot, so index i goes on meaning row i.
    /// </summary>
    private readonly List<Action> bound = new();

    public void Refresh()
    {
        // With no recorder service the list counts as empty: the empty text shows and every row is
        // hidden.
        var library = World.Services.Get<MatchRecorder>()?.Library;
        var entries = library?.List() ?? [];
        var localization = FindObjectOfType<LocalizationManager>();
        string L(int id) => localization?.GetLocalizedString(id) ?? "";
        Empty.GameObject.SetActive(entries.Count == 0);
        for (var i = 0; i < Rows.Count; i++)
        {
            var (button, text) = Rows[i];
            button.GameObject.SetActive(i < entries.Count);
            // Removal needs the very delegate that was added, hence the stored one. Without this
            // step a second opening would leave two actions on a row, and one click would run
            // both. It comes before the check below so that rows being hidden lose their action
            // too.
            if (i < bound.Count)
            {
                button.OnClick.RemoveListener(bound[i]);
            }
            if (i >= entries.Count)
            {
                continue;
            }
            var entry = entries[i];
            text.Value = entry.Replay is { } r ? Describe(r, L) : entry.FileName + " — " + L(entry.Read.MessageTextId);
            // A row opens its match only when the replay was read and the library gives a path for
            // it; otherwise the click shows the read's message. The entry is declared inside the
            // loop, so each action holds its own.
            Action choose = entry.Replay is not null && library!.PathOf(entry.FileName) is { } path
                ? () => World.Services.Get<ReplayRequest>()?.Ask(path)
                : () => FindObjectOfType<UIManager>()?.ShowNotification(null, entry.Read.MessageTextId, 4f);
            if (i < bound.Count)
            {
                bound[i] = choose;
            }
            else
            {
                bound.Add(choose);
            }
            button.OnClick.AddListener(choose);
        }
    }

    /// <summary>One line per match: when, what kind, who against whom, and how it ended.</summary>
    public static string Describe(MatchReplay r, Func<int, string> text)
    {
        var kind = r.GameType switch
        {
            GameTypes.PassAndPlay => text(TextId.ModePassAndPlay),
            GameTypes.MultiPlayer => text(TextId.ModeOnline),
            _ => text(TextId.ModeSolo),
        };
        var outcome = r.GameType == GameTypes.PassAndPlay
            ? text(r.IsWin ? TextId.ReplayBlueWon : TextId.ReplayRedWon)
            : text(r.IsWin ? TextId.ReplayWon : TextId.ReplayLost);
        var when = r.RecordedAt.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // The computer is kept under its fixed name; the list names it in the player's language, as the turn banner does.
        var other = r.OtherSide == GameManager.AINameText ? text(TextId.ComputerName) : r.OtherSide;
        return when + "   " + kind + "   " + r.LocalSide + " – " + other + "   " + outcome;
    }
}
