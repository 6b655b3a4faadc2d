/*
 * Builds the three set-up sheets under the menu, for solo, pass-and-play and online matches, and
 * leaves them hidden. Build runs Sheet for the common frame, then fills each sheet through
 * Heading, Forces, Flags and UiKit.ChoiceRow, and gathers the resulting groups and toggles in a
 * Built record. The tables of choices supply both the object names and the text ids, and several
 * sheets use the same table, so a name is only a dependable key within one sheet. Controls start
 * at x = -420 from the sheet's centre, with their headings to the left.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>
/// The set-up of each kind of match, opened over the main menu: the turn's time, the die's luck and
/// the computer's style for solo, the special forces and the flag, the opponent for online.
/// </summary>
public static class SetupPanels
{
    public const string SoloSetupPanel = "Solo Setup Panel";
    public const string PassAndPlaySetupPanel = "Pass And Play Setup Panel";
    public const string OnlineSetupPanel = "Online Setup Panel";
    /// <summary>
    /// All three sheets use this one name for their back button, so a search for it has to start
    /// from a particular sheet.
    /// </summary>
    public const string SetupBackButton = "Setup Back Button";
    public const string SoloStartButton = "Solo Start Button";
    public const string PassAndPlayStartButton = "Pass And Play Start Button";
    public const string OnlineStartButton = "Online Start Button";
    public const string RandomToggle = "Random Toggle";
    public const string FriendsScrollView = "Friends Scroll View";
    public const string FriendEntries = "Friend Entries";
    public const string LoginUI = "FB Login UI";
    public const string InviteUI = "FB Invite UI";
    public const string LoginButton = "FB Login Button";
    public const string InviteButton = "FB Invite Button";
    /// <summary>
    /// Names two different things: a text on a special-force toggle and a lock icon on a flag tile.
    /// Look for the component that fits the place.
    /// </summary>
    public const string LockText = "Lock";
    public const string FlagToggleSuffix = " Flag Toggle";

    /// <summary>
    /// SetupChoices remembers a picked toggle by its name and switches on those in the group that
    /// match, so names within one table must differ or two toggles would come on together.
    /// </summary>
    public static readonly (string Name, int StringID)[] TimeChoices =
    [
        ("20 seconds Toggle", TextId.Seconds20), ("30 seconds Toggle", TextId.Seconds30),
        ("45 seconds Toggle", TextId.Seconds45), ("No Limit Toggle", TextId.NoTimeLimit),
    ];

    public static readonly (string Name, int StringID)[] LuckChoices =
    [
        ("Neutral Toggle", TextId.LuckNeutral), ("Lucky Toggle", TextId.LuckLucky), ("VeryLucky Toggle", TextId.LuckVeryLucky),
    ];

    public static readonly (string Name, int StringID)[] StyleChoices =
    [
        ("Defensive Toggle", TextId.StyleDefensive), ("Balanced Toggle", TextId.StyleBalanced), ("Aggresive Toggle", TextId.StyleAggressive),
        ("Expert Toggle", TextId.StyleExpert),
    ];

    /// <summary>The six special forces a side may bring, by toggle name.</summary>
    public static readonly (string Name, int StringID, string Icon, DeploymentOption Option)[] ForceChoices =
    [
        ("Landmine Toggle", 39, "landmine", DeploymentOption.Landmine), ("Air Strike Toggle", 46, "plane", DeploymentOption.AirStrike),
        ("Naval Strike Toggle", 47, "ship", DeploymentOption.NavalStrike), ("Reserve Infantry Toggle", 43, "heli-inf", DeploymentOption.ReserveInfantry),
        ("Reserve RA Toggle", 44, "heli-ra", DeploymentOption.ReserveRocketArtillery), ("Reserve Tank Toggle", 45, "heli-tank", DeploymentOption.ReserveTank),
    ];

    /// <summary>The computer's toggles on the solo panel carry this prefix before the player's names.</summary>
    public const string AIPrefix = "AI ";

    /// <summary>
    /// FlagGroups follows the order in which the sheets are built: solo, pass-and-play, online. The
    /// force sets are init properties that start as empty dictionaries, so one that is not filled
    /// is empty rather than null.
    /// </summary>
    public sealed record Built(
        GameObject Solo, GameObject PassAndPlay, GameObject Online,
        ToggleGroup SoloTime, ToggleGroup PassAndPlayTime, ToggleGroup Luck, ToggleGroup Style, ToggleGroup OpponentType,
        ToggleGroup FriendGroup, Toggle RandomToggle, GameObject FriendsView, GameObject FriendHolder, GameObject LoginUI,
        GameObject InviteUI, Button LoginButton, Prefab FriendEntry, IReadOnlyList<ToggleGroup> FlagGroups)
    {
        /// <summary>The special-force toggles of each panel, and the computer's on the solo panel.</summary>
        public ForceToggles SoloForces { get; init; } = new();
        public ForceToggles PassAndPlayForces { get; init; } = new();
        public ForceToggles OnlineForces { get; init; } = new();
        /// <summary>
        /// Uses the same DeploymentOption keys as SoloForces, since the "AI " prefix goes into the
        /// object names and not into the keys.
        /// </summary>
        public ForceToggles AIForces { get; init; } = new();
    }

    /// <summary>One panel's six toggles by option, each with its lock marker.</summary>
    public sealed class ForceToggles : Dictionary<DeploymentOption, (Toggle Toggle, Text Lock)>;

    /// <summary>
    /// The team flag need not be in flagNames, because Flags puts it in front of them on each
    /// sheet.
    /// </summary>
    public static Built Build(GameObject menu, IReadOnlyList<string> flagNames)
    {
        var flagGroups = new List<ToggleGroup>();
        var solo = Sheet(menu, SoloSetupPanel, TextId.SoloMatchButton, SoloStartButton);
        Heading(solo, TextId.TurnTimeLimitLabel, 305);
        // The x of each choice row is worked out so that its left edge meets -420. Four toggles of
        // 190 with three gaps of 14 make 802, and -420 + 401 = -19. The luck row is 3 * 250 + 28 =
        // 778 wide, which gives -31. Changing a table's length or a toggle's width means working
        // out this centre again.
        var soloTime = UiKit.ChoiceRow(solo, "Solo Time Choices", TimeChoices, new Vector2(-19, 305), new Vector2(190, 66), 14);
        Heading(solo, TextId.DiceLuckLabel, 225);
        var luck = UiKit.ChoiceRow(solo, "Luck Choices", LuckChoices, new Vector2(-31, 225), new Vector2(250, 66), 14);
        Heading(solo, TextId.PlayStyleLabel, 145);
        var style = UiKit.ChoiceRow(solo, "Style Choices", StyleChoices, new Vector2(-19, 145), new Vector2(190, 66), 14);
        var soloForces = Forces(solo, 62, rowStep: 76, toggleHeight: 70);
        // The player's rows lie at y = 62 and -14 and the computer's at -100 and -176. With a
        // height of 70 this leaves 16 between the two blocks, so a change to rowStep or
        // toggleHeight has to be made with both in mind.
        var aiForces = Forces(solo, -100, rowStep: 76, toggleHeight: 70, prefix: AIPrefix, headingID: TextId.ComputerName);
        flagGroups.Add(Flags(solo, flagNames, -292));

        var pnp = Sheet(menu, PassAndPlaySetupPanel, TextId.PassAndPlayButton, PassAndPlayStartButton);
        Heading(pnp, TextId.TurnTimeLimitLabel, 250);
        var pnpTime = UiKit.ChoiceRow(pnp, "Pass And Play Time Choices", TimeChoices, new Vector2(-19, 250), new Vector2(190, 70), 14);
        var pnpForces = Forces(pnp, 120);
        flagGroups.Add(Flags(pnp, flagNames, -110));

        var online = Sheet(menu, OnlineSetupPanel, TextId.OnlineMatchButton, OnlineStartButton);
        Heading(online, TextId.OpponentLabel, 290);
        var opponent = UiKit.ChoiceRow(online, "Opponent Choices", [(RandomToggle, TextId.RandomOpponent), (FriendsList.FriendToggleName, TextId.FriendOpponent)], new Vector2(-113, 290), new Vector2(300, 70), 14);
        // Finds the toggle by the name given to the choice row just above. If the two ever differ,
        // Find has nothing to return and this line throws while the menu is being built.
        var randomToggle = opponent.GameObject.Transform.Find(RandomToggle)!.GameObject.GetComponent<Toggle>()!;
        var view = UiKit.Card(online, FriendsScrollView, new Vector2(450, 170), new Vector2(460, 340), new Color(0.14f, 0.16f, 0.2f, 1f));
        view.AddComponent(new ScrollRect());
        var holder = UiKit.Rect(view, FriendEntries, new Vector2(0, 0), new Vector2(0, 0));
        holder.GetComponent<RectTransform>()!.StretchToParent();
        // The group sits on the holder of the entries, while the entry prefab's own toggle is
        // given no group, so the code that makes an entry has to join the two.
        var friendGroup = holder.AddComponent(new ToggleGroup { AllowSwitchOff = false });
        var loginUI = UiKit.Rect(view, LoginUI, new Vector2(0, -100), new Vector2(420, 100));
        var login = UiKit.Button(loginUI, LoginButton, TextId.LogInButton, Vector2.Zero, new Vector2(380, 84), "globe", maxSize: 36);
        // The lower part of the card: the player's own code, a friend's code to add, and what came of it.
        // The list of friends fills the part above.
        var inviteUI = UiKit.Rect(view, InviteUI, new Vector2(0, -95), new Vector2(420, 150));
        var invite = UiKit.Button(inviteUI, InviteButton, TextId.InviteFriendsButton, new Vector2(0, 50), new Vector2(380, 44), maxSize: 26);
        // The code shows as soon as the player is logged in: the invitation is that line.
        invite.GameObject.SetActive(false);
        // The invite button is switched off on its own as well, so showing this part later does
        // not bring the button with it.
        inviteUI.SetActive(false);
        // The login part inside stays active, so opening the view shows it unless other code has
        // switched it off by then.
        view.SetActive(false);
        var onlineForces = Forces(online, -90, narrow: true);
        flagGroups.Add(Flags(online, flagNames, -270));

        var entry = new Prefab("Friend Entry", root =>
        {
            // Anchored to the middle of the parent's top edge, so entries are placed downwards
            // from there. Being 6 shorter than FriendEntryHeight leaves a small gap when entries
            // are stacked at that step.
            root.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(FriendsList.FriendEntryWidth, FriendsList.FriendEntryHeight - 6) });
            root.AddComponent(new Image { Color = UiKit.ButtonColor, CornerRadius = 12 });
            root.AddComponent(new Toggle());
            // Right of the tick box: the name, and under it whether the friend is hosting for this player.
            UiKit.Label(root, FriendsList.FriendNameText, 0, new Vector2(22, 8), new Vector2(156, 30), 24, align: TextAnchor.MiddleLeft);
            UiKit.Label(root, FriendsList.HostingStatusText, 0, new Vector2(22, -14), new Vector2(156, 20), 16, align: TextAnchor.MiddleLeft, color: UiKit.AccentColor);
        });
        // Many neighbouring arguments share the type GameObject or ToggleGroup, so swapping two of
        // them would still compile. Keep them in the order of Built's parameters.
        return new Built(solo, pnp, online, soloTime, pnpTime, luck, style, opponent, friendGroup, randomToggle, view, holder, loginUI, inviteUI, login, entry, flagGroups)
        {
            SoloForces = soloForces,
            PassAndPlayForces = pnpForces,
            OnlineForces = onlineForces,
            AIForces = aiForces,
        };
    }

    /// <summary>A card over the menu with the match's name, a way back and the start button.</summary>
    private static GameObject Sheet(GameObject menu, string name, int titleID, string startName)
    {
        // The size is zero because the rectangle is stretched over its parent on the next line.
        var sheet = UiKit.Rect(menu, name, Vector2.Zero, Vector2.Zero);
        sheet.GetComponent<RectTransform>()!.StretchToParent();
        UiKit.Backdrop(sheet, 0.8f);
        // Serves as the background only. The controls are added to the sheet and not to this card,
        // so their coordinates count from the sheet's centre.
        var card = UiKit.Card(sheet, "Card", Vector2.Zero, new Vector2(1640, 940));
        _ = card;
        UiKit.IconButton(sheet, SetupBackButton, "back", new Vector2(-740, 390), 100);
        UiKit.Label(sheet, "Title", titleID, new Vector2(0, 390), new Vector2(900, 110), 80, bold: true, color: UiKit.AccentColor);
        UiKit.Button(sheet, startName, TextId.StartMatchButton, new Vector2(560, -395), new Vector2(380, 100), "die", UiKit.AccentColor, maxSize: 54);
        // Switched off before the caller adds the choices, so the contents are built under an
        // inactive parent. A later search for components must include inactive ones, as
        // SetupChoices does.
        sheet.SetActive(false);
        return sheet;
    }

    /// <summary>
    /// Covers x from -790 to -450, which leaves 30 before the controls at -420. The object name
    /// holds the text id, so it is unique on a sheet as long as each heading there has its own id.
    /// </summary>
    private static void Heading(GameObject sheet, int stringID, float y) =>
        UiKit.Label(sheet, "Heading " + stringID, stringID, new Vector2(-620, y), new Vector2(340, 64), 38, bold: true, align: TextAnchor.MiddleLeft, color: UiKit.MutedText);

    /// <summary>The six special forces, each a toggle with its icon and, while locked, the level it unlocks at.</summary>
    private static ForceToggles Forces(GameObject sheet, float y, bool narrow = false, float rowStep = 84, float toggleHeight = 74, string prefix = "", int headingID = TextId.SpecialForcesLabel)
    {
        var built = new ForceToggles();
        Heading(sheet, headingID, y);
        var width = narrow ? 330f : 360f;
        for (var i = 0; i < ForceChoices.Length; i++)
        {
            var (name, stringID, icon, option) = ForceChoices[i];
            // The order of ForceChoices sets the grid: the first three go on the upper row and the
            // next three below. Index 4, for example, gives column 1 and row 1.
            var col = i % 3;
            var row = i / 3;
            // With a width of 360 the centres are -240, 134 and 508, and the right edge is at 688.
            // The narrow width of 330 gives -255, 89 and 433, ending at 598.
            var x = -420 + (width / 2) + (col * (width + 14));
            var toggle = UiKit.Toggle(sheet, prefix + name, stringID, new Vector2(x, y - (row * rowStep)), new Vector2(width, toggleHeight));
            UiKit.Icon(toggle.GameObject, "Icon", icon, new Vector2((width / 2) - 40, 0), new Vector2(56, 56));
            // Relies on UiKit.Toggle naming its text child "Label"; under another name this would
            // throw.
            var label = toggle.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
            // The name keeps to the upper part, so a long one that wraps never runs into the unlock line under it.
            label.SizeDelta -= new Vector2(70, 14);
            // Moves by half of what was cut off, so the left and top edges stay where they were.
            // The 70 comes off the right, where the icon sits, and the 14 off the bottom.
            label.AnchoredPosition += new Vector2(-35, 7);
            var locked = UiKit.Label(toggle.GameObject, LockText, 0, new Vector2(0, -28), new Vector2(width - 20, 20), 22, color: UiKit.AccentColor);
            locked.GameObject.SetActive(false);
            // The indexer overwrites, so two table rows with the same option would leave only the
            // later toggle reachable.
            built[option] = (toggle, locked);
        }
        return built;
    }

    private static ToggleGroup Flags(GameObject sheet, IReadOnlyList<string> flagNames, float y)
    {
        Heading(sheet, TextId.FlagLabel, y);
        // The team flag comes first. A caller that also listed it in flagNames would get two tiles
        // with the same object name.
        var names = new List<string> { FlagArt.TeamFlag };
        names.AddRange(flagNames);
        // Wide enough that the flag sits clear of the tick box at the tile's left edge.
        const float side = 176f, gap = 14f;
        // Three flags give 3 * 176 + 2 * 14 = 556, so the row is centred at -420 + 278 = -142. Six
        // flags, the team's included, end at 706; a seventh would end at 896, past the card's edge
        // at 820.
        var width = (names.Count * side) + ((names.Count - 1) * gap);
        var row = UiKit.Rect(sheet, "Flag Choices", new Vector2(-420 + (width / 2), y), new Vector2(width, 110));
        var group = row.AddComponent(new ToggleGroup { AllowSwitchOff = false });
        for (var i = 0; i < names.Count; i++)
        {
            // Measured from the row's centre, not the sheet's. For three flags the tiles fall at
            // -190, 0 and 190.
            var x = (-width / 2) + (side / 2) + (i * (side + gap));
            var flag = UiKit.Rect(row, names[i] + FlagToggleSuffix, new Vector2(x, 0), new Vector2(side, 110));
            flag.AddComponent(new Image { Color = UiKit.ButtonColor, CornerRadius = 12 });
            flag.AddComponent(new Toggle { Group = group });
            UiKit.Icon(flag, "Flag", FlagArt.SpriteOf(names[i]), new Vector2(33, 0), new Vector2(90, 60));
            // Centred on the flag picture so that it covers the middle of it, and hidden until
            // other code marks the flag as locked.
            UiKit.Icon(flag, LockText, "lock", new Vector2(33, 0), new Vector2(44, 44)).GameObject.SetActive(false);
        }
        return group;
    }
}
