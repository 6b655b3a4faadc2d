/*
 * Counts down in Update from the value OnEnable copies out of ttl, so each enabling starts a full
 * countdown. Start finds the button and the child named "Text", and without a button it logs an
 * error and disables the component.
 */
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>Turns a button into a countdown: its label shows the seconds left, and at 0 it presses itself once.</summary>
public sealed class ButtonTimeout : Component
{
    public float ttl = 10f;

    private float timeLeft;
    private bool expired;
    private Button? button;
    private Text? label;
    private string restingText = "";

    public float TimeLeft => timeLeft;
    public bool Expired => expired;

    protected override void OnEnable()
    {
        timeLeft = ttl;
        expired = false;
    }

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            World.Log.Error("No button found for timing out");
            Enabled = false;
            return;
        }
        label = Transform.Find("Text")?.GameObject.GetComponent<Text>();
        restingText = label?.Value ?? "";
    }

    protected override void Update()
    {
        if (expired || button is null)
        {
            return;
        }
        timeLeft -= World.Clock.DeltaTime;
        if (label is not null)
        {
            // Built from the resting text each frame, so numbers never pile up: "OK" with 9.6
            // seconds left reads "OK(10)".
            label.Value = restingText + "(" + MathF.Round(timeLeft).ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + ")";
        }
        if (timeLeft <= 0)
        {
            // Set before the invoke, so a listener that re-enables this component keeps its fresh
            // countdown.
            expired = true;
            button.OnClick.Invoke();
        }
    }
}
