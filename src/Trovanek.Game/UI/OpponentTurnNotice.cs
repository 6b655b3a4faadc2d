using Trovanek.Game.Match;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>The other side's turn: its banner, the ring that empties over the turn's time, the on-call notice.</summary>
public sealed class OpponentTurnNotice : Component
{
    public const string OpponentTurnTimerSprite = "opponent-timer";
    public const float OpponentOnCallDelay = 6f;

    public required UIManager Ui { get; init; }
    public required NotificationBanner Banner { get; init; }
    public string opponentTurnTimer = OpponentTurnTimerSprite;

    private string? unhandledCode;

    public void ShowOpponentTurnNotification(string opponentName)
    {
        var name = opponentName == GameManager.AINameText ? Ui.Localized(TextId.ComputerName) : opponentName;
        var code = Ui.Localization?.CurrentLanguage ?? LocalizationManager.FallbackLanguage;
        // Before a language is chosen (a match started from the command line) the game reads in its
        // fallback language, and so does the banner: that is no unhandled language.
        var text = OpponentTurnBanner.Compose(code == "none" ? LocalizationManager.FallbackLanguage : code, name);
        if (text is null)
        {
            // Every turn of the other side asks again: the condition is told when it begins.
            if (unhandledCode != code)
            {
                unhandledCode = code;
                World.Log.Warning("Unhandled language code");
            }
            // Any other language without a phrase shows the bare name.
            text = name;
        }
        Banner.Notify(text, -1, 0, opponentTurnTimer);
        if (Banner.NotificationImage is not { } ring)
        {
            return;
        }
        ring.FillMethod = FillMethod.Radial360;
        ring.FillClockwise = false;
        ring.FillAmount = 1;
        var limit = Ui.GameMgr?.turnTimeLimit ?? 0f;
        // Without a time limit the other side may think as long as it likes: the ring stays full.
        if (limit > 0)
        {
            StartCoroutine(ClearImageInSeconds(ring, limit));
        }
    }

    /// <summary>Empties the image over the time given, for as long as the other side is on its turn.</summary>
    public System.Collections.IEnumerator ClearImageInSeconds(Image imgToFill, float fillTime)
    {
        if (imgToFill.FillAmount <= 0)
        {
            World.Log.Info("Image is already cleared");
            yield break;
        }
        var gm = Ui.GameMgr;
        while (imgToFill.FillAmount > 0 && gm?.GameMode == GameModes.OpponentTurn)
        {
            yield return null;
            if (gm.GameMode != GameModes.OpponentTurn)
            {
                yield break;
            }
            imgToFill.FillAmount -= World.Clock.DeltaTime / fillTime;
            if (imgToFill.FillAmount <= 0 && gm.GameType == GameTypes.MultiPlayer)
            {
                StartCoroutine(ShowOpponentOnCallNotif(OpponentOnCallDelay));
            }
        }
    }

    /// <summary>Fills the image over the time given.</summary>
    public System.Collections.IEnumerator FillImageInSeconds(Image imgToFill, float fillTime)
    {
        if (imgToFill.FillAmount >= 1)
        {
            World.Log.Info("Image is already filled");
            yield break;
        }
        while (imgToFill.FillAmount < 1)
        {
            yield return null;
            imgToFill.FillAmount += fillTime > 0 ? World.Clock.DeltaTime / fillTime : 1;
        }
    }

    /// <summary>After the wait, tells the player the other side is still thinking, if it still is.</summary>
    public System.Collections.IEnumerator ShowOpponentOnCallNotif(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (Ui.GameMgr?.GameMode == GameModes.OpponentTurn)
        {
            Banner.ShowNotification(null, TextId.OpponentTakingLong, 0);
        }
    }
}
