using Trovanek.Platform.Animation;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>On the animated die model: the throw animations report their reading through it when they end.</summary>
public sealed class DiceAnimationEvent : Component, IAnimationEventReceiver
{
    /// <summary>The animation event that ends each throw; it carries the reading the throw shows.</summary>
    public const string ReadingEvent = nameof(SetDiceReading);

    public Dice? diceScript;

    protected override void Awake() => diceScript ??= GetComponentInParent<Dice>();

    public void SetDiceReading(int reading) => diceScript?.SetDiceReading(reading);

    public void OnAnimationEvent(string eventName)
    {
    }

    public void OnAnimationEvent(string eventName, int intParameter)
    {
        if (eventName == ReadingEvent)
        {
            SetDiceReading(intParameter);
        }
    }
}
