using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.UI;

/// <summary>The end panel's hand-over of the match's earnings to the profile, once its count-up has had its time.</summary>
public sealed partial class UIManager
{
    /// <summary>The count-up's wait, reputation and gold counts and their pauses, before the profile changes.</summary>
    public const float EarningsHandOverDelay = 4f;

    private IEnumerator HandOverEarnings(bool isWin)
    {
        // The match core computes the earnings right after it shows this panel.
        yield return null;
        var gm = FindObjectOfType<GameManager>();
        var profile = FindObjectOfType<ProfileManager>();
        if (gm is null || profile is null)
        {
            yield break;
        }
        var rep = gm.LastRepEarned;
        var gold = gm.LastGoldEarned;
        var levelUp = profile.Level < profile.LevelFor(profile.Reputation + rep);
        yield return Wait.RealSeconds(EarningsHandOverDelay);
        profile.AddMatchEarningsToProfile(rep, gold, isWin, levelUp);
    }
}
