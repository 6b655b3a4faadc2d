using System.Collections;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Profile;

/// <summary>
/// After the player sends a friend request, the other confirms on their own machine, and nothing tells
/// this one: the friend list is read again every few seconds until it has grown, so the new friend
/// shows up without the player having to press anything.
/// </summary>
public sealed class FriendRequestWatch(ProfileManager profile)
{
    public const float PollSeconds = 4f;

    /// <summary>Long enough for a friend to find the request and confirm it; then the player reloads by hand.</summary>
    public const int MaxPolls = 150;

    private int friendsWhenSent = -1;
    private bool polling;

    public void RequestSent(int friendCount)
    {
        friendsWhenSent = friendCount;
        if (!polling)
        {
            polling = true;
            profile.StartCoroutine(Poll());
        }
    }

    /// <summary>A list arrived: once it holds a friend more than when the request went, the watch ends.</summary>
    public void FriendsLoaded(int friendCount)
    {
        if (friendsWhenSent >= 0 && friendCount > friendsWhenSent)
        {
            friendsWhenSent = -1;
        }
    }

    private IEnumerator Poll()
    {
        for (var i = 0; i < MaxPolls && friendsWhenSent >= 0; i++)
        {
            yield return Wait.RealSeconds(PollSeconds);
            if (friendsWhenSent >= 0)
            {
                profile.ReloadFriends();
            }
        }
        friendsWhenSent = -1;
        polling = false;
    }
}
