using Trovanek.Game.Scene;
using Trovanek.Game.UI;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Match;

/// <summary>Limits a turn's time: fills a dial, blinks at the end, and forces a random order when time is up.</summary>
public sealed class TurnTimer : Component
{
    public float TimeLeft;

    /// <summary>The warning time and blink rate from the tuning file.</summary>
    public required TurnTimerTuning Tuning { get; init; }

    public float warningTime => Tuning.WarningTime;
    public float blinkFreq => Tuning.BlinkFreq;
    public Image? turnTimerImg;
    public Text? turnTimerText;
    public AudioSource? audioSrc;
    public AudioManager? audioMgr;
    public double nextBlinkTime;
    public GameManager? gameMgr;

    protected override void Awake()
    {
        turnTimerText ??= GetComponentInChildren<Text>(includeInactive: true);
        gameMgr = FindObjectOfType<GameManager>();
        audioMgr = FindObjectOfType<AudioManager>();
        if (turnTimerImg is null)
        {
            World.Log.Error("Turn Timer image not found");
            Enabled = false;
        }
        else if (turnTimerText is null)
        {
            World.Log.Error("Turn Timer text not found");
            Enabled = false;
        }
        else if (gameMgr is null)
        {
            World.Log.Error("Game Manager not found");
            Enabled = false;
        }
    }

    public void ResetTurnTimerFill()
    {
        gameMgr ??= FindObjectOfType<GameManager>();
        if (turnTimerImg is not null)
        {
            turnTimerImg.FillAmount = 0;
        }
        TimeLeft = gameMgr?.turnTimeLimit ?? 0;
        ShowFullTurn();
    }

    // The panel may be drawn before the dial's next step: it must not show the last turn's blink or seconds.
    private void ShowFullTurn()
    {
        if (turnTimerImg is null || turnTimerText is null)
        {
            return;
        }
        turnTimerImg.Enabled = true;
        turnTimerText.Enabled = true;
        if (TimeLeft > 0)
        {
            ShowSeconds(turnTimerText, TimeLeft);
        }
        else
        {
            // No limit: the dial never moves, so it must not keep a number from an earlier match.
            turnTimerText.Value = "";
            shownSecondsText = null;
        }
    }

    // The dial steps every tick but its text changes once a second: the text is made only when the
    // shown second changes (or something else wrote over it), and is otherwise left as it is.
    private int shownSecondsBits = BitConverter.SingleToInt32Bits(float.NaN);
    private string? shownSecondsText;

    private void ShowSeconds(Text text, float seconds)
    {
        var rounded = MathF.Round(seconds);
        var bits = BitConverter.SingleToInt32Bits(rounded);
        if (bits != shownSecondsBits || shownSecondsText is null)
        {
            shownSecondsBits = bits;
            shownSecondsText = rounded.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!ReferenceEquals(text.Value, shownSecondsText))
        {
            text.Value = shownSecondsText;
        }
    }

    protected override void Update()
    {
        var limit = gameMgr?.turnTimeLimit ?? 0;
        if (limit == 0 || turnTimerImg is null || turnTimerText is null || turnTimerImg.FillAmount >= 1)
        {
            return;
        }
        turnTimerImg.FillAmount = MathF.Min(turnTimerImg.FillAmount + (World.Clock.DeltaTime / limit), 1);
        TimeLeft = limit * (1 - turnTimerImg.FillAmount);
        ShowSeconds(turnTimerText, TimeLeft);
        if (TimeLeft < warningTime)
        {
            Blink();
        }
        else
        {
            turnTimerImg.Enabled = true;
            turnTimerText.Enabled = true;
        }
        if (turnTimerImg.FillAmount >= 1)
        {
            ForceRandomOrder();
        }
    }

    private void ForceRandomOrder()
    {
        var reading = World.Random.Range(1, 4);
        var gm = gameMgr!;
        var hq = gm.MyTurn ? gm.localHQ.Alive() : gm.GameType == GameTypes.PassAndPlay ? gm.pnpHQ.Alive() : null;
        if (hq is null)
        {
            return;
        }
        // A unit moving on its own needs a reason on screen. The banner stays until the next turn's
        // banner replaces it: a timed one would hide the next turn's banner when it ran out.
        if (gm.GameMode != GameModes.UnitAnimation)
        {
            gm.uiMgr?.ShowNotification(null, TextId.TurnTimeUp, 0f);
        }
        hq.GenerateRandomOrder(reading);
    }

    public void Blink()
    {
        if (World.Clock.Time <= nextBlinkTime || turnTimerImg is null || turnTimerText is null)
        {
            return;
        }
        turnTimerImg.Enabled = !turnTimerImg.Enabled;
        turnTimerText.Enabled = !turnTimerText.Enabled;
        if (turnTimerImg.Enabled && audioSrc is not null)
        {
            audioSrc.Volume = audioMgr?.SFXVolume ?? 1f;
            audioSrc.Play();
        }
        nextBlinkTime = World.Clock.Time + (1 / blinkFreq);
    }
}
