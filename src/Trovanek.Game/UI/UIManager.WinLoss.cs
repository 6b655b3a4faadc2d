/*
 * Presents the result of a match and hands its earnings to the profile. ShowWinLossPanel clears
 * the screen, computes the earnings, fills in the texts and starts ShowWinLossPanelAnim, which
 * counts up reputation and gold, fills the level bar and only then changes the profile. The old
 * level and reputation must stay in the profile until that point, since the bar and labels start
 * from them. WinLossPresenting is true throughout, and the panel's buttons return at the end.
 */
using Trovanek.Game.Match;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The end-of-match panel: its title and surrender line by outcome.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Names of the text objects looked up below the panel; if an object is named differently, its
    /// text is not written.
    /// </summary>
    public const string WinLossMainText = "Main Text";
    public const string WinLossSurrenderText = "SurrenderText";

    public Text? matchRepTotal, matchGoldTotal, matchRepDetails, matchGoldDetails, currentLevelText, nextLevelText;
    public GameObject? repTotalContainer, goldTotalContainer;
    public Slider? levelProgressSlider;
    public GameObject? winLossOkButton, winLossHelpButton, victoryDecoration, victoryVFX;
    public AudioSource? audioSrc;
    public AudioClip? repCountSFX, goldCountSFX;

    /// <summary>Set by the earnings-details control; <see cref="ToggleEarningsDetails"/> then shows what it says.</summary>
    public bool ShowEarningsDetails { get; set; }

    /// <summary>What the last end-of-match panel presents; null before the first.</summary>
    public MatchEarnings? EarningsShown { get; private set; }

    /// <summary>True from the panel's opening until its buttons come back, when the earnings are in the profile.</summary>
    public bool WinLossPresenting { get; private set; }

    public void ShowWinLossPanel(GameOutcomes outcome)
    {
        WinLossShownFor = outcome;
        // Nothing of the match stays over the result: not the other side's turn banner, not the settings.
        HideAllPanels();
        // Clears the totals of the previous match before the panel appears, as the count-up starts
        // only after a second.
        SetText(matchRepTotal, "+ 0");
        SetText(matchGoldTotal, "+ 0");
        ShowUIElementModal(UIPanelNames.WinLossPanel, 0.39f);
        var gm = FindObjectOfType<GameManager>();
        var profile = FindObjectOfType<Profile.ProfileManager>();
        // Without a match manager the rates and kills are all zero, so the panel still opens and
        // has something to show.
        var earnings = gm is null
            ? MatchEarnings.Compute(new EarningRates(0, 0, 0, 0, 0, 0, 0, 0, 0), default, outcome, GameTypes.NotDecided, false)
            : MatchEarnings.Compute(EarningRates.Of(gm), new MatchKills(gm.infantryDestroyed, gm.RADestroyed, gm.tanksDestroyed), outcome, gm.GameType, gm.IsAItakeover);
        EarningsShown = earnings;
        SetText(matchRepDetails, earnings.RepDetails);
        SetText(matchGoldDetails, earnings.GoldDetails);
        // Without a profile the panel works from level 1, reputation 0 and an interval of 1000.
        var level = profile?.Level ?? 1;
        SetText(currentLevelText, Localized(TextId.Level) + " " + level);
        SetText(nextLevelText, Localized(TextId.Level) + " " + (level + 1));
        ToggleEarningsDetails();
        var win = false;
        // An unhandled outcome gives null: the texts stay, and win stays false, so no victory
        // effect is shown.
        if (WinLossTexts(outcome) is var (title, surrender))
        {
            var panel = GetPanel(UIPanelNames.WinLossPanel);
            SetChildText(panel, WinLossMainText, title);
            SetChildText(panel, WinLossSurrenderText, surrender);
            win = MatchEarnings.IsWin(outcome);
            // An undecided outcome leaves the decoration as it was.
            if (outcome != GameOutcomes.NotDecided)
            {
                victoryDecoration.Alive()?.SetActive(win);
            }
        }
        var interval = profile?.levelInterval ?? 1000f;
        var reputation = profile?.Reputation ?? 0f;
        var after = reputation + earnings.Reputation;
        // Compares the level held now with the level the new reputation reaches, so it must be
        // worked out before the earnings are added.
        var levelUp = level < LevelBar.LevelOf(after, interval);
        WinLossPresenting = true;
        StartCoroutine(ShowWinLossPanelAnim(LevelBar.Progress(after, interval), levelUp, earnings.Reputation, earnings.Gold, win));
        if (win)
        {
            victoryVFX.Alive()?.SetActive(true);
        }
    }

    /// <summary>
    /// Totals and details are opposites: one flag shows either the two totals or the two
    /// breakdowns.
    /// </summary>
    public void ToggleEarningsDetails()
    {
        repTotalContainer.Alive()?.SetActive(!ShowEarningsDetails);
        goldTotalContainer.Alive()?.SetActive(!ShowEarningsDetails);
        matchRepDetails?.GameObject.SetActive(ShowEarningsDetails);
        matchGoldDetails?.GameObject.SetActive(ShowEarningsDetails);
    }

    /// <summary>
    /// With both amounts above zero the whole run takes about 6.5 seconds, or about 8 with a
    /// level-up, which adds a second bar fill and half a second of waiting.
    /// </summary>
    public System.Collections.IEnumerator ShowWinLossPanelAnim(float nextLevelProgress, bool levelUp, float repEarned, float goldEarned, bool isWin)
    {
        var profile = FindObjectOfType<Profile.ProfileManager>();
        var interval = profile?.levelInterval ?? 1000f;
        var level = profile?.Level ?? 1;
        // The buttons stay hidden until the earnings are handed over, so the player cannot use
        // them to leave the panel earlier.
        winLossOkButton.Alive()?.SetActive(false);
        winLossHelpButton.Alive()?.SetActive(false);
        var start = LevelBar.Progress(profile?.Reputation ?? 0f, interval);
        SetBar(start);
        yield return Wait.Seconds(1);

        yield return CountUp(matchRepTotal, repEarned, repCountSFX);
        yield return Wait.Seconds(0.5);
        yield return CountUp(matchGoldTotal, goldEarned, goldCountSFX);
        // The counting sound may outlast the count, so it is cut off here.
        audioSrc.Alive()?.Stop();
        yield return Wait.Seconds(0.5);

        // A level-up fills the bar twice: from the old progress to full, then from 0 to the new
        // progress. Coming from level 3, the labels change in between to 4 and 5.
        if (levelUp)
        {
            yield return FillBar(start, 1f);
            SetText(currentLevelText, Localized(TextId.Level) + " " + (level + 1));
            SetText(nextLevelText, Localized(TextId.Level) + " " + (level + 2));
            ShowNotification(null, Localized(TextId.LevelUp) + " " + (level + 1) + "!", 5f);
            start = 0f;
        }
        yield return FillBar(start, nextLevelProgress);

        // Stands after the last use of the old level and reputation; without a profile the
        // earnings are shown but stored nowhere.
        profile?.AddMatchEarningsToProfile(repEarned, goldEarned, isWin, levelUp);
        yield return Wait.Seconds(levelUp ? 1 : 0.5);
        yield return Wait.Seconds(1);
        winLossOkButton.Alive()?.SetActive(true);
        winLossHelpButton.Alive()?.SetActive(true);
        WinLossPresenting = false;
    }

    /// <summary>Counts a total up from 0 in whole numbers over one second, whatever the amount, with its sound.</summary>
    private System.Collections.IEnumerator CountUp(Text? total, float earned, AudioClip? clip)
    {
        var counted = 0f;
        var source = audioSrc.Alive();
        if (source is not null && clip is not null)
        {
            source.Clip = clip;
        }
        var sfxVolume = FindObjectOfType<AudioManager>()?.SFXVolume ?? 1f;
        // The body runs at least once, so an amount of 0 still writes its total and ends after one
        // frame.
        do
        {
            yield return null;
            // Each frame adds the amount times the frame's length: 250 at 0.1 seconds a frame
            // grows by 25 and is done in ten frames. The minimum stops a long frame from going
            // past the amount.
            counted = MathF.Min(counted + (earned * World.Clock.DeltaTime), earned);
            // Rounds down, so 37.5 is shown as 37, and the invariant culture keeps the digits the
            // same in every language.
            SetText(total, "+ " + ((int)MathF.Floor(counted)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (source is not null && source.Clip is not null)
            {
                source.Volume = sfxVolume;
                // Starts the clip again if it runs out before the count does.
                if (!source.IsPlaying)
                {
                    source.Play();
                }
            }
        }
        while (counted < earned);
    }

    private System.Collections.IEnumerator FillBar(float start, float target)
    {
        var elapsed = 0f;
        while (true)
        {
            yield return null;
            // Only decides when to stop; the bar's position comes from LevelBar.During. With
            // frames of 0.25 seconds the passes see 0, 0.25, 0.5, 0.75 and 1, and the fifth ends
            // the fill after drawing its last position.
            var t = MathF.Sin(MathF.Min(elapsed, 1f) * MathF.PI / 2f);
            SetBar(LevelBar.During(start, target, elapsed));
            elapsed += World.Clock.DeltaTime;
            if (t >= 1f)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Sets the value without notifying, so the animation does not trigger the slider's change
    /// listeners.
    /// </summary>
    private void SetBar(float value) => levelProgressSlider?.SetValueWithoutNotify(value);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>The title and surrender line for an outcome; none leaves the panel's texts as they are.</summary>
    private (string Title, string Surrender)? WinLossTexts(GameOutcomes outcome)
    {
        var gm = FindObjectOfType<GameManager>();
        // False when there is no match manager, which is why the surrender case below can use gm
        // without a test.
        var passAndPlay = gm?.GameType == GameTypes.PassAndPlay;
        switch (outcome)
        {
            case GameOutcomes.NotDecided:
                World.Log.Error("Win/Loss panel should not be displayed when outcome is undecided");
                return (Localized(TextId.Undecided), "");
            case GameOutcomes.Draw:
                return (Localized(TextId.Draw), "");
            case GameOutcomes.Victory:
                return (Localized(TextId.Victory), passAndPlay ? Localized(TextId.BlueWins) : "");
            case GameOutcomes.SurrenderVictory:
                // In pass and play the line names the side that gave up, by whose turn it is;
                // otherwise it can only be the enemy.
                return (Localized(TextId.Victory), passAndPlay ? Localized(gm!.MyTurn ? TextId.BlueSurrendered : TextId.RedSurrendered) : Localized(TextId.EnemySurrendered));
            case GameOutcomes.Defeat:
                return (Localized(TextId.Defeat), passAndPlay ? Localized(TextId.RedWins) : "");
            default:
                World.Log.Error("Unhandled GameOutcome");
                return null;
        }
    }

    private void HideAllPanels()
    {
        // Walks a copy of the direct children, so a change to the child list while panels are
        // switched off cannot break the loop.
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Gives an empty string without a localisation manager, so labels go blank and joined texts
    /// still work.
    /// </summary>
    private string Localized(int stringID) => localizationMgr?.GetLocalizedString(stringID) ?? "";

    private static void SetChildText(Platform.Scene.GameObject? panel, string childName, string value)
    {
        if (panel is not null && FindDescendant(panel.Transform, childName)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, so with two objects of the same name the
    /// one in the earlier branch wins. The parent itself is not tested, and null means nothing was
    /// found.
    /// </summary>
    private static Platform.Scene.Transform? FindDescendant(Platform.Scene.Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
