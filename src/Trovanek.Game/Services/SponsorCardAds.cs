using System.Globalization;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Services;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Services;

/// <summary>
/// The desktop's own rewarded video: a full-screen card from the game's "sponsor" with a countdown
/// and a close control, drawn like any panel. Nothing is fetched or opened outside the game.
/// Seen to the end it is Finished; closed early, Skipped; a card that cannot be put on screen, Failed.
/// </summary>
public sealed class SponsorCardAds : Component, IRewardedAds
{
    public const string CardName = "Sponsor Card";
    public const string CountdownName = "Countdown";
    public const string ProgressName = "Progress";
    public const string CloseButtonName = "Sponsor Close Button";

    public float durationSeconds = 5f;

    public GameObject? card;
    public Text? countdownText;
    public Image? progressBar;

    private Action<ShowResult>? pending;
    private double shownAt;

    public string? GameId { get; private set; }
    public bool IsShowing => pending is not null;

    public void Initialize(string gameId) => GameId = gameId;

    public bool IsReady(string placementId) => !IsShowing;

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        if (card.Alive() is not { } shown)
        {
            onResult(ShowResult.Failed);
            return;
        }
        pending = onResult;
        shownAt = World.Clock.UnscaledTime;
        shown.SetActive(true);
        // On top of every panel, the menu included.
        var parent = shown.Transform.Parent;
        shown.Transform.SetParent(null, true);
        shown.Transform.SetParent(parent, true);
        if (!shown.ActiveInHierarchy)
        {
            End(ShowResult.Failed);
            return;
        }
        UpdateCountdown(0);
    }

    /// <summary>The close control: before the countdown ends the video counts as skipped.</summary>
    public void Close()
    {
        if (IsShowing)
        {
            End(Elapsed >= durationSeconds ? ShowResult.Finished : ShowResult.Skipped);
        }
    }

    private double Elapsed => World.Clock.UnscaledTime - shownAt;

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }
        if (card.Alive() is not { ActiveInHierarchy: true })
        {
            End(ShowResult.Failed);
            return;
        }
        var elapsed = Elapsed;
        if (elapsed >= durationSeconds)
        {
            End(ShowResult.Finished);
            return;
        }
        UpdateCountdown(elapsed);
    }

    private void UpdateCountdown(double elapsed)
    {
        var left = Math.Max(0, (int)Math.Ceiling(durationSeconds - elapsed));
        countdownText?.Value = left.ToString(CultureInfo.InvariantCulture);
        progressBar?.FillAmount = (float)(elapsed / durationSeconds);
    }

    private void End(ShowResult result)
    {
        var callback = pending;
        pending = null;
        card.Alive()?.SetActive(false);
        callback?.Invoke(result);
    }
}
