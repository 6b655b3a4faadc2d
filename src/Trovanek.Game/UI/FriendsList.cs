/*
 * Lets the player choose between a random opponent and a friend, and writes that choice to the
 * game manager's multiplayer type. The opponent toggles decide whether the friend list shows;
 * showing or hiding it also refreshes the entries from the profile once its friends are loaded.
 * Each entry object is named after its friend's id, so the ticked toggle's name becomes the
 * selected id, and hosting updates find their entries the same way. Entry 0 is reserved for any
 * friend, which shifts every friend one place down the list.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The opponent type of an online match and the list of friends to play with.</summary>
public sealed class FriendsList : Component
{
    public const string FriendToggleName = "Friend Toggle";
    /// <summary>
    /// Serves as both the object name of the first entry and the selected id meaning any friend, so
    /// it must differ from every real friend id.
    /// </summary>
    public const string AnyFriendEntryName = "1";
    public const string FriendNameText = "Friend Name";
    public const string HostingStatusText = "hostingStatus";
    public const float FriendEntryHeight = 58f;
    public const float FriendEntryWidth = 204f;

    /// <summary>The list runs in two columns over the card's upper part, above its code and add rows.</summary>
    public const int FriendColumns = 2;

    public required UIManager Ui { get; init; }

    public string SelectedFriendID = AnyFriendEntryName;
    public GameObject? friendsScrollView, fbLoginUI, fbInviteUI, friendEntriesHolder;
    public Prefab? friendEntryTemplate;
    public ToggleGroup? friendSelectionToggleGroup, opponentTypeToggleGroup;
    public Toggle? randomMatchToggle;
    public Button? fbLoginButton;

    /// <summary>The entries of the friend list in creation order; the first stands for any friend.</summary>
    public readonly List<GameObject> friendSelectionEntries = new();

    public IReadOnlyList<string> HostingFriendIDs { get; private set; } = [];

    /// <summary>
    /// Reads the ticked toggle from the group rather than from an argument; anything but the friend
    /// toggle, even none ticked, counts as random. A friend picked earlier stays in
    /// SelectedFriendID, so switching back to friends restores that choice.
    /// </summary>
    public void OnOpponentTypeToggle()
    {
        var gm = Ui.GameMgr;
        var active = opponentTypeToggleGroup?.ActiveToggles().FirstOrDefault();
        if (active?.Name == FriendToggleName)
        {
            FBFriendsList(true);
            if (gm is not null)
            {
                gm.MultiplayerGameType = SelectedFriendID == AnyFriendEntryName ? MultiplayerGameTypes.AnyFriend : MultiplayerGameTypes.SpecificFriend;
            }
            return;
        }
        FBFriendsList(false);
        if (gm is not null)
        {
            gm.MultiplayerGameType = MultiplayerGameTypes.Random;
        }
    }

    /// <summary>
    /// Ticks the opponent choice the match is set to, so the panel opens showing what a start would
    /// play, with the friend list out when a friend is the opponent.
    /// </summary>
    public void ShowOpponentType()
    {
        var gm = Ui.GameMgr;
        if (gm is null || opponentTypeToggleGroup is null)
        {
            return;
        }
        var friend = gm.MultiplayerGameType != MultiplayerGameTypes.Random;
        foreach (var toggle in opponentTypeToggleGroup.GameObject.GetComponentsInChildren<Toggle>(includeInactive: true).Where(t => t.Group == opponentTypeToggleGroup))
        {
            // Compares two truths: the friend toggle goes on when a friend is the opponent, the
            // others when not. Setting them silently keeps this display step from raising change
            // events that could write the match type.
            toggle.SetIsOnWithoutNotify(toggle.Name == FriendToggleName == friend);
        }
        FBFriendsList(friend);
    }

    /// <summary>
    /// A loaded friend list fills the entries and offers invites; without one, a player who is not
    /// logged in gets the login controls. Logged in but not yet loaded, both stay as they were. The
    /// entries refresh even when show is false.
    /// </summary>
    public void FBFriendsList(bool show)
    {
        var profile = FindObjectOfType<Profile.ProfileManager>();
        var loggedIn = profile is not null && profile.FBuserID.Length > 0;
        if (profile is not null && profile.FriendListLoaded)
        {
            RefreshFriendSelectionDisplay(profile.fbFriendsByID.Select(f => (f.Key, f.Value)).ToList());
            fbLoginUI.Alive()?.SetActive(false);
            fbInviteUI.Alive()?.SetActive(true);
        }
        else if (!loggedIn)
        {
            fbLoginUI.Alive()?.SetActive(true);
            fbInviteUI.Alive()?.SetActive(false);
        }
        friendsScrollView.Alive()?.SetActive(show);
    }

    public void RefreshFriendSelectionDisplay(IReadOnlyList<(string Id, string Name)> friends)
    {
        // Returning here also skips the any-friend entry, so an empty result leaves the list as it
        // is.
        if (friends.Count == 0)
        {
            World.Log.Warning("No friends play the game yet: invite some");
            return;
        }
        if (friendSelectionEntries.Count == 0)
        {
            var any = NewFriendEntry(AnyFriendEntryName, Ui.Localized(TextId.AnyFriend));
            if (any?.GetComponent<Toggle>() is { } anyToggle)
            {
                // The listener is already attached, so a notifying change would run OnFriendToggle
                // and could turn a random match into an any-friend one.
                anyToggle.SetIsOnWithoutNotify(true);
            }
        }
        for (var i = 0; i < friends.Count; i++)
        {
            var (id, name) = friends[i];
            // Friend i belongs to entry i + 1 because entry 0 means any friend: with three
            // entries, friends 0 and 1 reuse entries 1 and 2, and friend 2 gets a new one.
            if (i + 1 < friendSelectionEntries.Count)
            {
                PanelTexts.SetChild(friendSelectionEntries[i + 1], FriendNameText, name);
            }
            else
            {
                NewFriendEntry(id, name);
            }
        }
    }

    private GameObject? NewFriendEntry(string id, string name)
    {
        var holder = friendEntriesHolder.Alive();
        if (holder is null || friendEntryTemplate is null)
        {
            World.Log.Error("The friend list has no holder or entry template");
            return null;
        }
        var entry = World.Instantiate(friendEntryTemplate, holder.Transform);
        entry.Name = id;
        entry.Transform.LocalScale = Vector3.One;
        if (entry.GetComponent<RectTransform>() is { } rect)
        {
            // The count before adding is the new entry's index. Index 3 gives row 1, column 1, so
            // x is 0.5 * 212 = 106 and y is -8 - 58 * 1.5 = -95.
            var (row, column) = Math.DivRem(friendSelectionEntries.Count, FriendColumns);
            rect.AnchoredPosition = new Vector2((column - ((FriendColumns - 1) / 2f)) * (FriendEntryWidth + 8), -8 - (FriendEntryHeight * (row + 0.5f)));
        }
        PanelTexts.SetChild(entry, FriendNameText, name);
        if (entry.GetComponent<Toggle>() is { } toggle)
        {
            toggle.Group = friendSelectionToggleGroup;
            toggle.OnValueChanged.AddListener(OnFriendToggle);
        }
        friendSelectionEntries.Add(entry);
        return entry;
    }

    public void OnFriendToggle(bool isOn)
    {
        // Picking another entry also switches the old one off; only the switch-on carries a
        // choice.
        if (!isOn)
        {
            return;
        }
        var active = friendSelectionToggleGroup?.ActiveToggles().FirstOrDefault();
        if (active is null)
        {
            return;
        }
        SelectedFriendID = active.Name;
        var gm = Ui.GameMgr;
        if (gm is not null)
        {
            gm.MultiplayerGameType = SelectedFriendID == AnyFriendEntryName ? MultiplayerGameTypes.AnyFriend : MultiplayerGameTypes.SpecificFriend;
        }
    }

    /// <summary>
    /// Matches host ids against entry names and writes an empty text for the rest, which clears a
    /// status left from an earlier call.
    /// </summary>
    public void RefreshHostingStatusDisplay(string[] joinableHostIDs)
    {
        HostingFriendIDs = joinableHostIDs;
        foreach (var entry in friendSelectionEntries)
        {
            if (entry.Alive() is { } live)
            {
                PanelTexts.SetChild(live, HostingStatusText, joinableHostIDs.Contains(live.Name) ? Ui.Localized(TextId.HostingForYou) : "");
            }
        }
    }

    /// <summary>
    /// The friend the player picked, as a name inside a sentence; the first entry stands for any
    /// friend, in the player's language, written as the middle of a sentence writes it.
    /// </summary>
    public string SelectedFriendName()
    {
        if (SelectedFriendID == AnyFriendEntryName)
        {
            return Ui.Localized(TextId.AnyFriendInSentence);
        }
        var profile = FindObjectOfType<Profile.ProfileManager>();
        // Falls back to the bare id when the profile or the friend's name is not available.
        return profile is not null && profile.fbFriendsByID.TryGetValue(SelectedFriendID, out var name) ? name : SelectedFriendID;
    }

    public void OnFBLoginStarted() => SetLoginControlsInteractable(false);

    public void OnFBLoginResult() => SetLoginControlsInteractable(true);

    /// <summary>
    /// Locks the random toggle along with the login button, so the opponent type cannot be switched
    /// back to random by hand while a login is running.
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
