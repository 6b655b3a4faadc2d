using System.Collections;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// The scripted first match. The script itself comes later; the match core already calls into it
/// (mode entry, the die's reading, taps while the tutorial runs), so the calls are recorded. Until
/// the script exists, a started tutorial marks the first launch as done and hands over to the main
/// menu after a moment, so that a new player is never left on a board with nothing to press.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Game seconds from the start of the tutorial to the hand-over to the main menu.</summary>
    public const float HandOverSeconds = 1f;

    public int CurrentStep;

    public bool Started { get; private set; }
    public int LastDiceReading { get; private set; }
    public int TapsReceived { get; private set; }

    public void StartTutorial()
    {
        Started = true;
        FindObjectOfType<UI.AudioManager>()?.StopAllMusic();
        FindObjectOfType<ProfileManager>()?.FirstLaunch = "no";
        StartCoroutine(HandOverToMenu());
    }

    public void SetDiceReading(int reading) => LastDiceReading = reading;

    /// <summary>A tap for the tutorial player's headquarters.</summary>
    public void ProcessClick(RaycastHit hit)
    {
        _ = hit;
        TapsReceived++;
    }

    private IEnumerator HandOverToMenu()
    {
        yield return Wait.Seconds(HandOverSeconds);
        if (FindObjectOfType<GameManager>() is { GameMode: GameModes.Tutorial } gm)
        {
            gm.SetGameMode(GameModes.MainMenu);
        }
    }
}
