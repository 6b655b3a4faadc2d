/*
 * Sets up the local network play's widgets in two stages. Build creates the buttons and the two
 * hidden panels, gathers the widgets that change during play into a LanView, and hands that to a
 * LanPlay component on the canvas. Bind runs later, finds that component in the world and ties the
 * buttons to its methods, so Build must come first. From then on LanPlay holds the behaviour, and
 * the code here only decides layout, names and wiring.
 */
using System.Numerics;
using Trovanek.Game.Lan;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The local network's two buttons on the online set-up, the host's address panel and the list of
/// games found on the network. The panels lie over everything else on the canvas: the host's
/// address stays readable over the matchmaking dialog while it waits.
/// </summary>
public static class LanPanels
{
    /// <summary>
    /// These names are also lookup keys: Bind finds the fixed buttons by the same constants Build
    /// names them with, so use the constant in both places.
    /// </summary>
    public const string HostGameButton = "Host Game Button";
    public const string JoinOnNetworkButton = "Join On Network Button";
    public const string HostPanel = "Lan Host Panel";
    public const string HostAddressText = "Lan Host Address";
    public const string HostStatusText = "Lan Host Status";
    public const string StopHostingButton = "Stop Hosting Button";
    public const string JoinPanel = "Lan Join Panel";
    public const string JoinBackButton = "Lan Join Back Button";
    public const string SearchingText = "Lan Searching Text";
    /// <summary>
    /// The row's number follows, counted from 1: the first row is "Lan Host Entry 1", though its
    /// index in the view is 0.
    /// </summary>
    public const string HostEntryPrefix = "Lan Host Entry ";
    public const string AddressField = "Lan Address Field";
    public const string JoinAddressButton = "Join Address Button";
    public const string AddressProblemText = "Lan Address Problem";

    /// <summary>How many found games the list shows at once.</summary>
    public const int ListedHosts = 5;

    /// <summary>Builds the buttons and panels, and the network play that fills them in.</summary>
    public static void Build(GameObject canvas, GameObject onlineSheet)
    {
        // Positions are centres: this button spans x -680 to -280 and the next -270 to 150, which
        // leaves a gap of 10.
        UiKit.Button(onlineSheet, HostGameButton, TextId.HostGameButton, new Vector2(-480, -395), new Vector2(400, 100), "hq", maxSize: 40);
        UiKit.Button(onlineSheet, JoinOnNetworkButton, TextId.JoinOnNetworkButton, new Vector2(-60, -395), new Vector2(420, 100), "globe", maxSize: 40);

        var host = Panel(canvas, HostPanel);
        var hostCard = UiKit.Card(host, "Card", Vector2.Zero, new Vector2(1200, 660));
        UiKit.Icon(hostCard, "Icon", "globe", new Vector2(0, 245), new Vector2(90, 90), UiKit.AccentColor);
        UiKit.Label(hostCard, "Title", TextId.HostingTitle, new Vector2(0, 160), new Vector2(1000, 80), 60, bold: true, color: UiKit.AccentColor);
        UiKit.Label(hostCard, "Address Label", TextId.HostAddressLabel, new Vector2(0, 85), new Vector2(1100, 60), 38, color: UiKit.MutedText);
        // The text id is 0 here and for the status because LanPlay writes both while the game
        // runs.
        var address = UiKit.Label(hostCard, HostAddressText, 0, new Vector2(0, -10), new Vector2(1100, 130), 72, bold: true);
        var status = UiKit.Label(hostCard, HostStatusText, 0, new Vector2(0, -125), new Vector2(1100, 70), 40);
        UiKit.Button(hostCard, StopHostingButton, TextId.StopHostingButton, new Vector2(0, -240), new Vector2(400, 96), maxSize: 42);

        var join = Panel(canvas, JoinPanel);
        var joinCard = UiKit.Card(join, "Card", Vector2.Zero, new Vector2(1200, 860));
        UiKit.IconButton(joinCard, JoinBackButton, "back", new Vector2(-520, 350), 100);
        UiKit.Label(joinCard, "Title", TextId.NetworkGamesTitle, new Vector2(0, 350), new Vector2(900, 100), 64, bold: true, color: UiKit.AccentColor);
        // Lies across the second and third rows of the list (y 95 to 165), so it would overlap
        // them if both were shown.
        var searching = UiKit.Label(joinCard, SearchingText, TextId.SearchingNetwork, new Vector2(0, 130), new Vector2(1000, 70), 40, color: UiKit.MutedText);
        var entries = new List<(Button, Text)>();
        for (var i = 0; i < ListedHosts; i++)
        {
            // Rows step down by 80 with a height of 70, from y 250 to -70. A sixth would be
            // centred at -150 and run into the address label, so raising ListedHosts needs a new
            // layout.
            var entry = UiKit.Button(joinCard, HostEntryPrefix + (i + 1), 0, new Vector2(0, 250 - (i * 80)), new Vector2(1000, 70));
            var label = UiKit.Label(entry.GameObject, "Label", 0, new Vector2(0, 0), new Vector2(960, 60), 38, align: TextAnchor.MiddleLeft);
            // Rows are made once and start hidden, so an unfilled one shows no blank button.
            entry.GameObject.SetActive(false);
            entries.Add((entry, label));
        }
        UiKit.Label(joinCard, "Address Label", TextId.TypeAddressLabel, new Vector2(0, -180), new Vector2(1000, 60), 38, color: UiKit.MutedText);
        var fieldObj = UiKit.Rect(joinCard, AddressField, new Vector2(-130, -265), new Vector2(640, 76));
        // No image of its own: the field draws its light box under its dark text.
        var field = fieldObj.AddComponent(new InputField { CharacterLimit = 64 });
        var joinAddress = UiKit.Button(joinCard, JoinAddressButton, TextId.JoinAddressButton, new Vector2(330, -265), new Vector2(260, 76), color: UiKit.AccentColor, maxSize: 40);
        FieldSubmit.Bind(canvas.World, field, joinAddress);
        var problem = UiKit.Label(joinCard, AddressProblemText, TextId.NotAnAddress, new Vector2(0, -350), new Vector2(1100, 56), 34, color: UiKit.AccentColor);
        problem.GameObject.SetActive(false);
        // Several neighbouring arguments share a type, so swapping address with status, or join
        // with searching, would still compile and fill the wrong widget.
        var view = new LanView(host, address, status, join, searching.GameObject, entries, field, problem.GameObject);
        canvas.AddComponent(new LanPlay { View = view });
    }

    private static GameObject Panel(GameObject canvas, string name)
    {
        // The zero size is only a start: stretching to the parent makes the panel cover the
        // canvas.
        var panel = UiKit.Rect(canvas, name, Vector2.Zero, Vector2.Zero);
        panel.GetComponent<RectTransform>()!.StretchToParent();
        UiKit.Backdrop(panel, 0.7f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Binds the buttons once every manager exists.</summary>
    public static void Bind(World world)
    {
        // Without a LanPlay, or with one whose View is unset, nothing is bound and the buttons
        // stay without these actions.
        if (world.FindObjectOfType<LanPlay>() is not { View: { } view } play)
        {
            return;
        }
        UiComposer.OnClick(world, HostGameButton, play.Host);
        UiComposer.OnClick(world, StopHostingButton, play.StopHosting);
        UiComposer.OnClick(world, JoinOnNetworkButton, play.OpenJoinList);
        UiComposer.OnClick(world, JoinBackButton, play.CloseJoinList);
        UiComposer.OnClick(world, JoinAddressButton, play.JoinTypedAddress);
        for (var i = 0; i < view.Entries.Count; i++)
        {
            // The lambda needs its own copy: the loop variable is shared, so with five rows every
            // click would otherwise pass 5, one past the last index.
            var index = i;
            view.Entries[i].Button.OnClick.AddListener(() => play.JoinListed(index));
        }
        if (world.FindObjectOfType<LocalizationManager>() is { } localization)
        {
            view.AddressField.Placeholder = localization.GetLocalizedString(TextId.AddressPlaceholder);
        }
    }
}

/// <summary>The widgets the network play fills in.</summary>
public sealed record LanView(
    GameObject HostPanel, Text HostAddress, Text HostStatus,
    GameObject JoinPanel, GameObject Searching, IReadOnlyList<(Button Button, Text Label)> Entries, InputField AddressField, GameObject AddressProblem);
