using Trovanek.Platform.Animation;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>On the animated die model: the throw animations report their reading through it when they end.</summary>
public sealed class DiceAnimationEvent : Component, IAnimationEventReceiver
{
    /// <summary>The animation events that end the three throws.</summary>
    public const string Reading1Event = "SetDiceReading1";
    public const string Reading2Event = "SetDiceReading2";
    public const string Reading3Event = "SetDiceReading3";

    public Dice? diceScript;

    protected override void Awake() => diceScript ??= GetComponentInParent<Dice>();

    public void SetDiceReading(int reading) => diceScript?.SetDiceReading(reading);

    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case Reading1Event:
                SetDiceReading(1);
                break;
            case Reading2Event:
                SetDiceReading(2);
                break;
            case Reading3Event:
                SetDiceReading(3);
                break;
        }
    }
}
