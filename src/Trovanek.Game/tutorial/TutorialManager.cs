using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tutorial;

/// <summary>
/// The scripted first match. The script itself comes later; the match core already calls into it
/// (mode entry, the die's reading, taps while the tutorial runs), so the calls are recorded.
/// </summary>
public sealed class TutorialManager : Component
{
    public int CurrentStep;
    public bool Started { get; private set; }
    public int LastDiceReading { get; private set; }
    public int TapsReceived { get; private set; }

    public void StartTutorial() => Started = true;

    public void SetDiceReading(int reading) => LastDiceReading = reading;

    /// <summary>A tap for the tutorial player's headquarters.</summary>
    public void ProcessClick(RaycastHit hit)
    {
        _ = hit;
        TapsReceived++;
    }
}
