/*
 * Plays the game's music and button clicks and keeps the two volume settings. Awake fills in the
 * sources and clips left unset, loads both volumes and only then listens to the sliders. From
 * there a slider move runs through its change handler into SetMusicVolume or SetSFXVolume, which
 * limit the value, apply it and store it. Music starts either at full level through the Play
 * methods or through a coroutine that moves the source's volume a little each frame. Those fades
 * read the music setting afresh on each step, so a change of volume alters a fade under way.
 */
using System.Collections;
using Trovanek.Game.Sounds;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;
using Trovanek.Platform.UI;

namespace Trovanek.Game.UI;

/// <summary>
/// The game's music and its two volumes. The menu, line-up and battle music share one source and
/// hand over through timed fades; the victory music has a source of its own so it can rise while
/// the battle music dies away. Every other sound of the game reads <see cref="SFXVolume"/> when it plays.
/// </summary>
public sealed class AudioManager : Component
{
    public const string SFXVolumeKey = "SFXVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const float DefaultSFXVolume = 0.75f;
    public const float DefaultMusicVolume = 0.5f;
    /// <summary>
    /// The level at which a fade-out counts as finished: the source is stopped there rather than at
    /// exact silence.
    /// </summary>
    public const float fadeOutThreshold = 0.05f;

    public AudioSource? audioSrc, musicAudioSrc, vicDefAudioSrc;
    public Slider? musicVolumeSlider, sfxVolumeSlider;
    public AudioClip? softButtonSFX, closeButtonSFX, radioButtonSFX, toggleSFX;
    public AudioClip? menuMusic, lineUpMusic, backgroundMusic;

    public float SFXVolume { get; private set; } = DefaultSFXVolume;
    public float MusicVolume { get; private set; } = DefaultMusicVolume;

    /// <summary>
    /// Null when no store is registered; the volumes then start from the defaults and changes last
    /// only as long as this component.
    /// </summary>
    private IKeyValueStore? Store => World.Services.Get<IKeyValueStore>();

    /// <summary>What the fades step with: the music slider, or the stored volume where the layout has no slider.</summary>
    private float MusicSliderValue => musicVolumeSlider?.Value ?? MusicVolume;

    protected override void Awake()
    {
        audioSrc ??= TwoDimensionalSource();
        musicAudioSrc ??= TwoDimensionalSource();
        // The victory clip is attached here and StartVictoryMusic sets none, so a source assigned
        // beforehand has to carry its own clip.
        vicDefAudioSrc ??= TwoDimensionalSource(new AudioClip(SoundNames.VictoryMusic, SoundBank.MusicSeconds(SoundNames.VictoryMusic)));
        softButtonSFX ??= new AudioClip(SoundNames.SoftButton, 0.12f);
        closeButtonSFX ??= new AudioClip(SoundNames.CloseButton, 0.2f);
        radioButtonSFX ??= new AudioClip(SoundNames.RadioButton, 0.12f);
        toggleSFX ??= new AudioClip(SoundNames.Toggle, 0.15f);
        menuMusic ??= new AudioClip(SoundNames.MenuMusic, SoundBank.MusicSeconds(SoundNames.MenuMusic));
        lineUpMusic ??= new AudioClip(SoundNames.LineupMusic, SoundBank.MusicSeconds(SoundNames.LineupMusic));
        backgroundMusic ??= new AudioClip(SoundNames.BackgroundMusic, SoundBank.MusicSeconds(SoundNames.BackgroundMusic));

        // The default covers two cases: passed to GetFloat for a missing key, and after ?? for a
        // missing store.
        var storedSfx = Store?.GetFloat(SFXVolumeKey, DefaultSFXVolume) ?? DefaultSFXVolume;
        var storedMusic = Store?.GetFloat(MusicVolumeKey, DefaultMusicVolume) ?? DefaultMusicVolume;
        sfxVolumeSlider?.SetValueWithoutNotify(storedSfx);
        musicVolumeSlider?.SetValueWithoutNotify(storedMusic);
        // Read back from the slider where there is one, so that the property and the control start
        // out equal.
        SFXVolume = sfxVolumeSlider?.Value ?? storedSfx;
        MusicVolume = musicVolumeSlider?.Value ?? storedMusic;
        // Only the click source needs its level now; each way of starting music sets the level of
        // its own source.
        audioSrc.Volume = SFXVolume;
        musicVolumeSlider?.OnValueChanged.AddListener(_ => OnMusicVolumeChange());
        sfxVolumeSlider?.OnValueChanged.AddListener(_ => OnSFXVolumeChange());
    }

    public void OnMusicVolumeChange() => SetMusicVolume(musicVolumeSlider?.Value ?? MusicVolume);

    public void OnSFXVolumeChange() => SetSFXVolume(sfxVolumeSlider?.Value ?? SFXVolume);

    /// <summary>What moving the music slider does: applied to the playing music at once and stored.</summary>
    public void SetMusicVolume(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        // Moves the slider silently: a notification would call OnMusicVolumeChange and so come
        // back into this method.
        musicVolumeSlider?.SetValueWithoutNotify(MusicVolume);
        if (musicAudioSrc is not null)
        {
            // During a fade-in on this source, the jump to the new target also ends the fade, as
            // its loop runs only while the level is below the slider's.
            musicAudioSrc.Volume = MusicVolume;
        }
        Store?.SetFloat(MusicVolumeKey, MusicVolume);
    }

    public void SetSFXVolume(float volume)
    {
        SFXVolume = Math.Clamp(volume, 0f, 1f);
        sfxVolumeSlider?.SetValueWithoutNotify(SFXVolume);
        if (audioSrc is not null)
        {
            audioSrc.Volume = SFXVolume;
        }
        Store?.SetFloat(SFXVolumeKey, SFXVolume);
    }

    public void PlaySoftButtonSound() => PlayClick(softButtonSFX);

    public void PlayHardButtonSound() => PlayClick(softButtonSFX);

    public void PlayCloseButtonSound() => PlayClick(closeButtonSFX);

    public void PlayRadioButtonSound() => PlayClick(radioButtonSFX);

    public void PlayToggleSound() => PlayClick(toggleSFX);

    public void PlayMainMenuMusic()
    {
        if (musicAudioSrc is null)
        {
            return;
        }
        // A finished fade-out leaves the source at 0.05 or lower, so the level has to be restored
        // before playing.
        musicAudioSrc.Volume = MusicVolume;
        musicAudioSrc.Clip = menuMusic;
        musicAudioSrc.Loop = true;
        musicAudioSrc.Play();
    }

    public void StartMenuMusic(float fadeInTime) => FadeInPiece(musicAudioSrc, menuMusic, fadeInTime);

    public void PlayLineupMusic()
    {
        if (musicAudioSrc is null)
        {
            return;
        }
        musicAudioSrc.Volume = MusicVolume;
        musicAudioSrc.Clip = lineUpMusic;
        // Unlike the menu and battle music, the line-up piece plays through once.
        musicAudioSrc.Loop = false;
        musicAudioSrc.Play();
    }

    public void StartBackgroundMusic(float fadeInTime) => FadeInPiece(musicAudioSrc, backgroundMusic, fadeInTime);

    public void StopBackgroundMusic(float fadeOutTime) => StartFadeOut(musicAudioSrc, fadeOutTime);

    public void StartVictoryMusic(float fadeIntime)
    {
        if (vicDefAudioSrc is not null)
        {
            StartCoroutine(FadeIn(vicDefAudioSrc, fadeIntime));
        }
    }

    public void StopVictoryMusic(float fadeOutTime) => StartFadeOut(vicDefAudioSrc, fadeOutTime);

    public void StopAllMusic()
    {
        musicAudioSrc?.Stop();
        vicDefAudioSrc?.Stop();
    }

    private AudioSource TwoDimensionalSource(AudioClip? clip = null) =>
        GameObject.AddComponent(new AudioSource { Spatial = false, Clip = clip });

    /// <summary>
    /// The clicks share one source, so a new click takes the place of one still sounding.
    /// </summary>
    private void PlayClick(AudioClip? clip)
    {
        if (audioSrc is null || clip is null)
        {
            return;
        }
        audioSrc.Clip = clip;
        audioSrc.Loop = false;
        audioSrc.Play();
    }

    private void FadeInPiece(AudioSource? source, AudioClip? clip, float fadeInTime)
    {
        if (source is null)
        {
            return;
        }
        source.Clip = clip;
        source.Loop = true;
        StartCoroutine(FadeIn(source, fadeInTime));
    }

    private void StartFadeOut(AudioSource? source, float fadeOutTime)
    {
        if (source is not null)
        {
            StartCoroutine(FadeOut(source, fadeOutTime));
        }
    }

    /// <summary>
    /// Climbs in a straight line from silence to the music setting. With the setting at 0.5, a fade
    /// of 2 s and frames of 0.02 s, each step adds 0.005, so about 100 frames reach the target. At
    /// a setting of 0 the loop is skipped and the source plays on silently.
    /// </summary>
    private IEnumerator FadeIn(AudioSource source, float fadeTime)
    {
        source.Volume = 0f;
        source.Play();
        while (source.Volume < MusicSliderValue)
        {
            // No fade time means no fade, rather than an endless step.
            source.Volume = fadeTime > 0f
                ? source.Volume + (MusicSliderValue * World.Clock.DeltaTime / fadeTime)
                : MusicSliderValue;
            yield return null;
        }
    }

    /// <summary>
    /// Lowers the level by the music setting over fadeTime, then stops the source. From 0.5 with a
    /// setting of 0.5 and 2 s, it loses 0.25 a second and passes the threshold after about 1.8 s. A
    /// source louder than the setting takes longer: from 1.0 it needs about 3.8 s.
    /// </summary>
    private IEnumerator FadeOut(AudioSource source, float fadeTime)
    {
        // With the music slider at 0 a step by the slider would never end; the victory source keeps
        // its own volume, so it would keep sounding. It steps by its own level instead.
        var fallbackStep = source.Volume;
        while (source.Volume > fadeOutThreshold)
        {
            var step = MusicSliderValue > 0f ? MusicSliderValue : fallbackStep;
            source.Volume = fadeTime > 0f ? source.Volume - (step * World.Clock.DeltaTime / fadeTime) : 0f;
            yield return null;
        }
        source.Stop();
    }
}
