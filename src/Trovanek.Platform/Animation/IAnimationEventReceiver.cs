namespace Trovanek.Platform.Animation;

/// <summary>Implemented by components that receive an animator's timed events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);

    /// <summary>An event that carries a whole number with it; receivers that need none take only the name.</summary>
    void OnAnimationEvent(string eventName, int intParameter) => OnAnimationEvent(eventName);
}
