namespace Trovanek.Platform.Scene;

/// <summary>
/// A component that starts playing by itself whenever its object becomes active (sounds and
/// particle effects), and stops when the object is deactivated.
/// </summary>
public abstract class PlayOnAwakeComponent : Component
{
    private bool autoPlayedSinceEnable;

    /// <summary>Plays whenever the object becomes active, and stops when it is deactivated.</summary>
    public bool PlayOnAwake { get; set; }

    public abstract void Play();

    protected abstract void StopOnDisable();

    protected internal override void OnEnable()
    {
        autoPlayedSinceEnable = PlayOnAwake;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Start()
    {
        // Covers templates that switch PlayOnAwake on after adding the component.
        if (PlayOnAwake && !autoPlayedSinceEnable)
        {
            autoPlayedSinceEnable = true;
            Play();
        }
    }

    protected internal override void OnDisable() => StopOnDisable();
}
