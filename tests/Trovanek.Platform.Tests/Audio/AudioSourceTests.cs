/*
 * Checks how long an AudioSource reports itself as playing, with ticks of a World standing for the
 * passage of time. Source builds a world with one source and applies a test's settings before
 * anything ticks; RunFor turns seconds into whole ticks. The tests then call Play or Stop, or show
 * and hide the object, and read IsPlaying.
 */
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (World World, AudioSource Source) Source(Action<AudioSource>? setUp = null)
    {
        var world = new World(seed: 1);
        var source = world.CreateObject("Rotor").AddComponent<AudioSource>();
        setUp?.Invoke(source);
        return (world, source);
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise drop a whole tick when the quotient lands just
    /// under an integer; 0.9 s gives 54 ticks.
    /// </summary>
    private static void RunFor(World world, double seconds) => world.Tick((int)Math.Round(seconds / World.TickSeconds));

    /// <summary>
    /// A clip lasts its length divided by its pitch: 1 / 2 = 0.5 s is over by 0.6 s, while 1 / 0.5
    /// = 2 s is still going at 1.5 s. The last row shows that the time used is not scaled by the
    /// game clock.
    /// </summary>
    [Theory]
    // clip length, pitch, loop, time scale, seconds after play, still playing
    [InlineData(1f, 1f, false, 1f, 0.9, true)]
    [InlineData(1f, 1f, false, 1f, 1.1, false)]
    [InlineData(1f, 2f, false, 1f, 0.6, false)] // twice as fast, half as long
    [InlineData(1f, 0.5f, false, 1f, 1.5, true)]
    [InlineData(1f, 1f, true, 1f, 10, true)]
    [InlineData(1f, 1f, false, 0f, 1.1, false)] // a paused game still lets a sound end
    public void The_null_backend_keeps_the_clips_time(float length, float pitch, bool loop, float timeScale, double seconds, bool expected)
    {
        var (world, source) = Source(s =>
        {
            s.Clip = new AudioClip("engine", length);
            s.Pitch = pitch;
            s.Loop = loop;
        });
        world.Clock.TimeScale = timeScale;
        source.Play();

        RunFor(world, seconds);

        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void Play_unless_playing_restarts_a_sound_only_once_it_has_ended()
    {
        var (world, source) = Source(s => s.Clip = new AudioClip("tick", 0.5f));
        var starts = 0;
        void PlayUnlessPlaying()
        {
            if (!source.IsPlaying)
            {
                source.Play();
                starts++;
            }
        }

        // A 0.5 s clip spans 30 ticks, so starts fall at the first tick and then near ticks 30 and
        // 60; the third would run to about tick 90, past the end of the loop.
        for (var i = 0; i < 75; i++) // 1.25 s, asking every tick
        {
            PlayUnlessPlaying();
            world.Tick();
        }

        Assert.Equal(3, starts);
    }

    [Fact]
    public void Stop_silences_and_a_source_without_a_clip_never_plays()
    {
        // A minute-long clip cannot end by itself within one tick, so the silence checked below is
        // Stop's doing.
        var (world, source) = Source(s => s.Clip = new AudioClip("music", 60f));
        source.Play();
        world.Tick();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_object_is_shown_and_hiding_it_stops_the_sound()
    {
        var world = new World(seed: 1);
        var fx = world.CreateObject("RifleFiringFX");
        // Hidden before the source is added, so that the clip and the flag are in place by the
        // time the object is first shown.
        fx.SetActive(false);
        var source = fx.AddComponent<AudioSource>();
        source.Clip = new AudioClip("rifle", 5f);
        source.PlayOnAwake = true;

        fx.SetActive(true);
        // No tick has run yet: showing the object starts the sound at once. The 5 s clip also
        // outlasts the test, so only hiding can stop it.
        Assert.True(source.IsPlaying);
        fx.SetActive(false);
        Assert.False(source.IsPlaying);
        fx.SetActive(true);
        world.Tick();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_and_pitch_can_be_set_before_the_source_joins_an_object()
    {
        // The initializer runs while the source has no object or world, so the setters must work
        // without them. Volume is held to at most 1, while the pitch is kept as given.
        var source = new AudioSource { Volume = 1.5f, Pitch = 0.8f };
        var world = new World(seed: 1);
        world.CreateObject("Horn").AddComponent(source);

        Assert.Equal(1f, source.Volume);
        Assert.Equal(0.8f, source.Pitch);
    }
}
