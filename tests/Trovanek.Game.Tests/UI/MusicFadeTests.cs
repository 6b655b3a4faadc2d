/*
 * Checks the AudioManager's stored volumes, its fades and its click sounds in a bare World without
 * a game. Manager builds the world, an in-memory store and the audio manager; the tests start a
 * fade, tick for a computed number of frames and read the source's volume and playing state. Fades
 * advance with ticks, so timings are asserted within a few frames.
 */
using Trovanek.Game.UI;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Tests.UI;

/// <summary>The music's fades and volumes, on an audio manager of its own with a silent backend.</summary>
public sealed class MusicFadeTests
{
    /// <summary>
    /// The store is filled and registered before the manager is created, so a saved volume is there
    /// when it starts. With null no key is written, which leaves the manager on its defaults.
    /// </summary>
    private static (World World, AudioManager Audio, InMemoryKeyValueStore Store) Manager(float? storedMusic = null)
    {
        var world = new World(seed: 1);
        var store = new InMemoryKeyValueStore();
        if (storedMusic is float music)
        {
            store.SetFloat(AudioManager.MusicVolumeKey, music);
        }
        world.Services.Register<IKeyValueStore>(store);
        var audio = world.CreateObject("AudioManager").AddComponent(new AudioManager());
        return (world, audio, store);
    }

    /// <summary>
    /// Rounds to whole ticks, so a duration can be off by up to half a tick; the assertions leave
    /// room for that.
    /// </summary>
    private static int Ticks(double seconds) => (int)Math.Round(seconds / World.TickSeconds);

    [Fact]
    public void A_fresh_installation_plays_effects_at_three_quarters_and_music_at_half()
    {
        var (_, audio, store) = Manager();
        Assert.Equal((0.75f, 0.5f), (audio.SFXVolume, audio.MusicVolume));
        audio.SetSFXVolume(0.2f);
        audio.SetMusicVolume(0.9f);
        // The keys are spelled out instead of using the constants, so renaming a stored key, which
        // would lose players' saved volumes, fails here.
        Assert.Equal((0.2f, 0.9f), (store.GetFloat("SFXVolume"), store.GetFloat("MusicVolume")));
    }

    [Theory]
    // fade seconds, music volume
    [InlineData(10f, 0.5f)]
    [InlineData(60f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.3f)]
    public void A_fade_in_rises_straight_to_the_music_volume_in_its_time(float fadeSeconds, float music)
    {
        var (world, audio, _) = Manager(music);
        audio.StartMenuMusic(fadeSeconds);
        // The rise per tick of a straight fade. For 0.5 over 10 seconds that is 0.05 a second
        // times the length of a tick.
        var step = music * World.TickSeconds / fadeSeconds;

        world.Tick(Ticks(fadeSeconds / 2));
        Assert.InRange(audio.musicAudioSrc!.Volume, (music / 2) - (2 * step), (music / 2) + (2 * step));
        // Stops two ticks short of the full time, where the volume must still be below its target.
        // The three ticks after that end one past it, and the level may overshoot by at most one
        // step.
        world.Tick(Ticks(fadeSeconds / 2) - 2);
        Assert.True(audio.musicAudioSrc.Volume < music, "reached the music volume before its time");
        // Within a frame of its time (the sum of the steps carries rounding).
        world.Tick(3);
        Assert.InRange(audio.musicAudioSrc.Volume, music, music + step);
        world.Tick(Ticks(5));
        Assert.InRange(audio.musicAudioSrc.Volume, music, music + step);
        Assert.True(audio.musicAudioSrc.IsPlaying);
    }

    [Theory]
    // music volume, moved to, halfway through a 10-second fade-in
    [InlineData(0.5f, 0.9f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.8f, 0f)]
    public void Moving_the_slider_during_a_fade_in_changes_the_music_at_once_and_the_fade_aims_at_the_new_value(float music, float movedTo)
    {
        var (world, audio, store) = Manager(music);
        audio.StartBackgroundMusic(10f);
        world.Tick(Ticks(5));

        audio.SetMusicVolume(movedTo);
        Assert.Equal(movedTo, audio.musicAudioSrc!.Volume);
        Assert.Equal(movedTo, store.GetFloat("MusicVolume"));
        // Ten seconds is twice what was left of the fade, so it has ended. The allowed overshoot
        // is one step at the new volume; for a slider at 0 the range shrinks to exactly 0.
        world.Tick(Ticks(10));
        Assert.InRange(audio.musicAudioSrc.Volume, movedTo, movedTo + (movedTo * World.TickSeconds / 10f));
    }

    [Fact]
    public void With_the_music_at_zero_a_fade_in_ends_at_once_and_the_music_plays_silently()
    {
        var (world, audio, _) = Manager(0f);
        audio.StartMenuMusic(10f);
        world.Tick();
        Assert.Equal(0f, audio.musicAudioSrc!.Volume);
        world.Tick(Ticks(20));
        Assert.Equal(0f, audio.musicAudioSrc.Volume);
        // Silence must not stop the source: reaching a target of 0 ends the fade, not the music.
        Assert.True(audio.musicAudioSrc.IsPlaying);
    }

    /// <summary>
    /// The fall per second is the music volume divided by the fade time, and the rows put the
    /// threshold at 0.05. From 0.5 over 5 seconds it loses 0.1 a second, so 0.45 takes 4.5 seconds.
    /// Levels of 0.05 and 0.02 are already there and stop at once.
    /// </summary>
    [Theory]
    // music volume, the source's level when the fade-out starts, fade seconds, seconds until it stops
    [InlineData(0.5f, 0.05f, 5f, 0.0)]
    [InlineData(0.5f, 0.02f, 5f, 0.0)]
    [InlineData(0.5f, 0.5f, 5f, 4.5)]
    [InlineData(1f, 1f, 1f, 0.95)]
    [InlineData(0.5f, 0.5f, 2f, 1.8)]
    public void A_fade_out_falls_with_the_music_volume_and_stops_at_the_threshold(float music, float level, float fadeSeconds, double stopsAfter)
    {
        var (world, audio, _) = Manager(music);
        audio.PlayMainMenuMusic();
        audio.musicAudioSrc!.Volume = level;

        audio.StopBackgroundMusic(fadeSeconds);
        if (stopsAfter == 0)
        {
            Assert.False(audio.musicAudioSrc.IsPlaying, "a quiet source should stop in the frame of the call");
            return;
        }
        // Brackets the stop: still playing two ticks before the expected moment, silent three
        // ticks after it.
        world.Tick(Ticks(stopsAfter) - 2);
        Assert.True(audio.musicAudioSrc.IsPlaying, "stopped early");
        world.Tick(5);
        Assert.False(audio.musicAudioSrc.IsPlaying, "still playing past its fade");
    }

    /// <summary>
    /// A fall scaled by a music volume of 0 would have steps of zero and never finish, so this case
    /// pins that the source stops within about its one second.
    /// </summary>
    [Fact]
    public void With_the_music_at_zero_the_victory_music_still_fades_out_and_stops()
    {
        var (world, audio, _) = Manager(0.5f);
        audio.StartVictoryMusic(1f);
        world.Tick(Ticks(2));
        audio.SetMusicVolume(0f);

        audio.StopVictoryMusic(1f);
        world.Tick(Ticks(1.1));
        Assert.False(audio.vicDefAudioSrc!.IsPlaying);
    }

    [Theory]
    [InlineData(nameof(AudioManager.PlaySoftButtonSound), "ui_soft_button")]
    [InlineData(nameof(AudioManager.PlayHardButtonSound), "ui_soft_button")]
    [InlineData(nameof(AudioManager.PlayCloseButtonSound), "ui_close_button")]
    [InlineData(nameof(AudioManager.PlayRadioButtonSound), "ui_radio_button")]
    [InlineData(nameof(AudioManager.PlayToggleSound), "ui_toggle")]
    public void Each_click_plays_its_clip_once_on_the_effects_source(string operation, string clip)
    {
        var (_, audio, _) = Manager();
        // Called by name through reflection, so the operations must stay public and take no
        // arguments.
        typeof(AudioManager).GetMethod(operation)!.Invoke(audio, null);
        Assert.Equal(clip, audio.audioSrc!.Clip!.Name);
        Assert.False(audio.audioSrc.Loop);
        Assert.True(audio.audioSrc.IsPlaying);
        Assert.Equal(0.75f, audio.audioSrc.Volume);
    }
}
