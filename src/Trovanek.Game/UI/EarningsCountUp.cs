using Trovanek.Game.Profile;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The end panel's count-up: the totals counted with their sounds, the level bar filled (over a
/// level-up too), then the panel's buttons brought back. The match is in the profile before it starts.
/// </summary>
public sealed class EarningsCountUp : Component
{
    public required UIManager Ui { get; init; }

    /// <summary>The panel whose totals and level texts this counts on; set once both exist.</summary>
    public WinLossPanel Panel { get; internal set; } = null!;

    public Slider? levelProgressSlider;
    public GameObject? winLossOkButton, winLossHelpButton;
    public AudioSource? audioSrc;
    public AudioClip? repCountSFX, goldCountSFX;

    /// <summary>True from the panel's opening until its buttons come back.</summary>
    public bool WinLossPresenting { get; private set; }

    public void Present(MatchRecord record)
    {
        WinLossPresenting = true;
        StartCoroutine(ShowWinLossPanelAnim(record));
    }

    /// <summary>Counts from where the profile stood before the match to where it stands now; it writes nothing.</summary>
    public System.Collections.IEnumerator ShowWinLossPanelAnim(MatchRecord record)
    {
        var level = record.LevelBefore;
        var levelUp = record.LevelUp;
        winLossOkButton.Alive()?.SetActive(false);
        winLossHelpButton.Alive()?.SetActive(false);
        var start = record.ProgressBefore;
        SetBar(start);
        yield return Wait.Seconds(1);

        yield return CountUp(Panel.matchRepTotal, record.Earnings.Reputation, repCountSFX);
        yield return Wait.Seconds(0.5);
        yield return CountUp(Panel.matchGoldTotal, record.Earnings.Gold, goldCountSFX);
        audioSrc.Alive()?.Stop();
        yield return Wait.Seconds(0.5);

        if (levelUp)
        {
            yield return FillBar(start, 1f);
            Panel.SetLevels(level + 1);
            Ui.ShowNotification(null, Ui.Localized(TextId.LevelUp) + " " + (level + 1) + "!", 5f);
            start = 0f;
        }
        yield return FillBar(start, record.ProgressAfter);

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
        do
        {
            yield return null;
            counted = MathF.Min(counted + (earned * World.Clock.DeltaTime), earned);
            PanelTexts.Set(total, "+ " + ((int)MathF.Floor(counted)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (source is not null && source.Clip is not null)
            {
                source.Volume = sfxVolume;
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
            var t = MathF.Sin(MathF.Min(elapsed, 1f) * MathF.PI / 2f);
            SetBar(LevelBar.During(start, target, elapsed));
            elapsed += World.Clock.DeltaTime;
            if (t >= 1f)
            {
                yield break;
            }
        }
    }

    private void SetBar(float value) => levelProgressSlider?.SetValueWithoutNotify(value);
}
