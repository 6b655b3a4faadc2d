/*
 * Runs the controls a player uses before an online match: random opponent or friend, the friend
 * list and the log-in buttons. The toggles write the choice into SelectedFriendID and the match
 * manager's MultiplayerGameType. Opening the friend list fills it from the profile, or offers the
 * log-in if the list is not loaded yet. Rows are built once and reused, with the any-friend row in
 * front. LateUpdate copies the matchmaking text to its label, so other code only has to set the
 * string.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The online pre-match controls: opponent type, social log-in, the friend list and the matchmaking text.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Compared with the active toggle's object name, so the scene object must carry this exact
    /// name or the choice counts as a random match.
    /// </summary>
    public const string FriendToggleName = "Friend Toggle";
    public const string FriendNameText = "Friend Name";

    public ToggleGroup? opponentTypeToggleGroup, friendSelectionToggleGroup;
    public Toggle? randomMatchToggle;
    public Button? fbLoginButton;
    public GameObject? friendsScrollView, fbLoginUI, fbInviteUI, friendEntriesHolder;
    public Text? matchmakingStatusLabel;
    /// <summary>
    /// Entry 0 is the any-friend row, and the friend at index i of the list has entry i + 1.
    /// </summary>
    public List<GameObject> friendSelectionEntries = new();

    protected override void LateUpdate()
    {
        // Writes only when the text differs, so an unchanged label is not set again.
        if (matchmakingStatusLabel is not null && matchmakingStatusLabel.Value != MatchmakingStatusText)
        {
            matchmakingStatusLabel.Value = MatchmakingStatusText;
        }
    }

    /// <summary>
    /// Looks the manager up at each access, so methods that use it more than once keep it in a
    /// local.
    /// </summary>
    private GameManager? GameMgr => FindObjectOfType<GameManager>();
    private ProfileManager? ProfileMgr => FindObjectOfType<ProfileManager>();

    public void OnOpponentTypeToggle()
    {
        var gm = GameMgr;
        var active = opponentTypeToggleGroup?.ActiveToggles().FirstOrDefault();
        if (gm is null || active is null)
        {
            return;
        }
        if (active.GameObject.Name == FriendToggleName)
        {
            FBFriendsList(true);
            // The any-friend ID stands for no particular person, so it selects its own game type.
            gm.MultiplayerGameType = SelectedFriendID == Net.NetworkManager.AnyFriendID ? MultiplayerGameTypes.AnyFriend : MultiplayerGameTypes.SpecificFriend;
        }
        else
        {
            FBFriendsList(false);
            gm.MultiplayerGameType = MultiplayerGameTypes.Random;
        }
    }

    public void OnFriendToggle(bool isOn)
    {
        var active = friendSelectionToggleGroup?.ActiveToggles().FirstOrDefault();
        // A toggle also reports being switched off. Only the one switched on may set the choice,
        // or the row just left could overwrite it.
        if (!isOn || active is null || GameMgr is not { } gm)
        {
            return;
        }
        // The row's object is named after the friend's ID in NewFriendEntry, so the name can be
        // used as the ID.
        SelectedFriendID = active.GameObject.Name;
        gm.MultiplayerGameType = SelectedFriendID == Net.NetworkManager.AnyFriendID ? MultiplayerGameTypes.AnyFriend : MultiplayerGameTypes.SpecificFriend;
    }

    public void FBFriendsList(bool show)
    {
        var profile = ProfileMgr;
        if (profile is not null && profile.FriendListLoaded)
        {
            RefreshFriendSelectionDisplay(profile.GetFBFriendsRawData() ?? []);
            fbLoginUI?.SetActive(false);
            fbInviteUI?.SetActive(true);
        }
        else
        {
            fbLoginUI?.SetActive(true);
        }
        friendsScrollView?.SetActive(show);
    }

    public void RefreshFriendSelectionDisplay(IReadOnlyList<FriendRecord> friends)
    {
        // An empty list returns before any row is made, so not even the any-friend row appears.
        if (friends.Count == 0)
        {
            World.Log.Warning("No friends found playing this game. Invite some friends!");
            return;
        }
        // The any-friend row has to be made first, because the offset of one below relies on it
        // being entry 0.
        if (friendSelectionEntries.Count == 0)
        {
            var any = NewFriendEntry(Net.NetworkManager.AnyFriendID, localizationMgr?.GetLocalizedString(TextId.AnyFriend) ?? ProfileManager.AnyFriendName);
            // Marks the row as chosen without running OnFriendToggle, so building the list does
            // not change the game type.
            any.GetComponent<Toggle>()!.SetIsOnWithoutNotify(true);
        }
        for (var i = 0; i < friends.Count; i++)
        {
            // With three entries, friends 0 and 1 fall on entries 1 and 2, and friend 2 needs a
            // new row because 3 is not below 3.
            if (i + 1 < friendSelectionEntries.Count)
            {
                SetEntryName(friendSelectionEntries[i + 1], friends[i].Name);
            }
            else
            {
                NewFriendEntry(friends[i].Id, friends[i].Name);
            }
        }
    }

    private GameObject NewFriendEntry(string id, string name)
    {
        var holder = friendEntriesHolder ?? GameObject;
        var entry = World.CreateObject(id);
        entry.Transform.SetParent(holder.Transform, false);
        // Taken before the row is added, so the count is the new row's own index.
        var index = friendSelectionEntries.Count;
        // The anchors stretch the row across the top of its holder. Rows are 80 apart and 70 high,
        // which leaves a gap of 10: index 0 lies at -40, index 1 at -120, index 2 at -200.
        entry.AddComponent(new RectTransform { AnchorMin = new(0, 1), AnchorMax = new(1, 1), SizeDelta = new(0, 70), AnchoredPosition = new(0, -40 - (index * 80)) });
        entry.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), CornerRadius = 12 });
        var toggle = entry.AddComponent(new Toggle { Group = friendSelectionToggleGroup });
        toggle.OnValueChanged.AddListener(OnFriendToggle);
        var label = World.CreateObject(FriendNameText);
        label.Transform.SetParent(entry.Transform, false);
        label.AddComponent(new RectTransform()).StretchToParent();
        label.AddComponent(new Text { Value = name, BestFit = true });
        friendSelectionEntries.Add(entry);
        return entry;
    }

    private static void SetEntryName(GameObject entry, string name)
    {
        // Inactive children are searched too, since the list may be hidden while its names are
        // refreshed.
        var text = entry.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            text.Value = name;
        }
    }

    public void OnFBLoginStarted() => SetLoginControlsInteractable(false);

    public void OnFBLoginResult() => SetLoginControlsInteractable(true);

    /// <summary>
    /// Locks the log-in button and the random-match toggle together, so the opponent type cannot be
    /// switched to random while a log-in is running.
    /// </summary>
    private void SetLoginControlsInteractable(bool interactable)
    {
        if (fbLoginButton is not null)
        {
            fbLoginButton.Interactable = interactable;
        }
        if (randomMatchToggle is not null)
        {
            randomMatchToggle.Interactable = interactable;
        }
    }
}
