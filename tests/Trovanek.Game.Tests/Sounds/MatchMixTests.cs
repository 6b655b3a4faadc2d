/*
 * Renders a match's sound offline and measures it. RenderFirstMinute ticks a headless game and the
 * mixer together, stages a rocket truck against a tank, and sorts quarter-second windows into
 * those with a weapon and those with music alone. The first test compares the levels of the two
 * groups and the peak of the mix. The second plays the battle music by itself across its loop
 * point. Samples are interleaved stereo, so a frame's index is doubled to reach its left sample.
 */
using System.Numerics;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Sounds;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Scene;
using Xunit.Abstractions;

namespace Trovanek.Game.Tests.Sounds;

/// <summary>
/// What a player hears, mixed offline: a whole match's first minute rendered through the mixer the
/// window plays from, tick by tick, with the computer playing both sides.
/// </summary>
[Collection(SoundLibraryCollection.Name)]
public sealed class MatchMixTests(SoundLibraryFixture sounds, ITestOutputHelper output)
{
    private const double WindowSeconds = 0.25;

    /// <summary>
    /// Matched against the clip names of playing sources, so a weapon or impact sound missing from
    /// this set does not make its window a weapon window.
    /// </summary>
    private static readonly HashSet<string> Weapons =
    [
        SoundNames.RifleBurst, SoundNames.MachineGun, SoundNames.Cannon, SoundNames.RocketLaunch, SoundNames.AtgmLaunch,
        "Projectile.Rocket.impact", "Projectile.Shell.impact", "Projectile.Missile.impact",
    ];

    [Fact]
    public void The_first_minute_of_a_match_has_its_music_its_guns_above_it_and_nothing_past_full_scale()
    {
        var (mix, rms, weaponWindows, musicOnlyWindows) = RenderFirstMinute(seed: 3);

        var peak = mix.Max(MathF.Abs);
        Assert.True(peak < 1f, $"the mix reaches {peak}");
        // Both lists must hold something before the lines below, since Median would index past an
        // empty list and Max would throw.
        Assert.NotEmpty(musicOnlyWindows);
        Assert.NotEmpty(weaponWindows);
        var music = Median(musicOnlyWindows.Select(w => rms[w]));
        var loudestShot = weaponWindows.Max(w => rms[w]);
        output.WriteLine($"peak {Db(peak):F1} dBFS, music alone {Db(music):F1} dBFS (median of {musicOnlyWindows.Count} windows), loudest weapon window {Db(loudestShot):F1} dBFS");
        Assert.True(Db(music) > -45, $"the music is barely there: {Db(music):F1} dBFS");
        // 6 dB is about twice the amplitude.
        Assert.True(Db(loudestShot) > Db(music) + 6, $"a weapon ({Db(loudestShot):F1} dBFS) does not rise above the music ({Db(music):F1} dBFS)");
    }

    [Fact]
    public void The_battle_music_loops_through_the_mixer_without_a_jump()
    {
        var mixer = new AudioMixer(sounds.Library, SoundBank.SampleRate);
        var clip = sounds.Library.Find(SoundNames.BackgroundMusic)!;
        mixer.Play(new AudioVoice { Clip = new AudioClip(SoundNames.BackgroundMusic, (float)clip.Seconds), Loop = true, Volume = 1f, Playing = true });
        // Stops about 30 ticks before the clip's end, so the loop point falls near the middle of
        // the 60 ticks rendered next.
        var before = mixer.RenderTicks((int)(clip.Seconds / World.TickSeconds) - 30, World.TickSeconds);
        var across = mixer.RenderTicks(60, World.TickSeconds);
        // The frames left in the clip after the first render, which is also the frame in the
        // second render where the new round starts. With 100000 frames in the clip and 99000
        // rendered, wrap is 1000 and the new round begins at across[2000].
        var wrap = (int)(clip.Frames - (before.Length / 2));

        var (_, usual) = SoundBankTests.LoopJoin(clip);
        for (var c = 0; c < 2; c++)
        {
            // Compares the last frame before the loop point with the first one after it, for each
            // channel.
            var jump = MathF.Abs(across[(2 * wrap) + c] - across[(2 * (wrap - 1)) + c]);
            Assert.True(jump <= usual, $"the loop point jumps by {jump:F4}; the music's own steps reach {usual:F4}");
        }
        // And the round after the loop is the piece again from its start.
        Assert.Equal(clip.Samples[2 * 100], across[2 * (wrap + 100)], 3);
    }

    /// <summary>The mix, its level in quarter-second windows, and which windows hold a weapon or the music alone.</summary>
    private (float[] Mix, float[] Levels, List<int> WeaponWindows, List<int> MusicOnlyWindows) RenderFirstMinute(int seed)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        var mixer = new AudioMixer(sounds.Library, SoundBank.SampleRate);
        // Set before the match starts, so that the sounds of its opening reach this mixer.
        game.World.Audio = new AudioSystem(mixer);
        game.StartSoloMatch(runToFirstTurn: false);

        var mix = new List<float>();
        var weaponTicks = new List<bool>();
        var effectTicks = new List<bool>();
        var heard = new SortedSet<string>();
        var tickEnergy = new List<(double Sum, int Count)>();
        // One game tick, then one tick of sound, so a sound started in the tick is in its chunk.
        // Each call adds one entry to weaponTicks, effectTicks and tickEnergy, so the same index
        // means the same tick in all three.
        void Step()
        {
            game.Tick();
            var sounding = game.World.AllComponents.OfType<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null).Select(s => s.Clip!.Name).ToList();
            heard.UnionWith(sounding);
            weaponTicks.Add(sounding.Any(Weapons.Contains));
            // More voices in the mixer than playing music sources means that something besides
            // music sounds, even if no AudioSource in the world accounts for it.
            effectTicks.Add(mixer.SoundingCount > sounding.Count(n => n.StartsWith("music_", StringComparison.Ordinal)));
            var chunk = mixer.RenderTicks(1, World.TickSeconds);
            mix.AddRange(chunk);
            // Sum and count are kept apart, so a window's level can be taken over all its samples
            // rather than as a mean of tick levels.
            tickEnergy.Add((chunk.Sum(v => (double)v * v), chunk.Length));
        }
        // The limit is 60 seconds of stereo samples; the wait ends there even if the player's turn
        // has not come.
        while (!(game.Mode == GameModes.StrategicMove && game.GameManager.MyTurn) && mix.Count < 60 * SoundBank.SampleRate * 2)
        {
            Step();
        }
        // The armies meet at once: a tank of the player's two rows from an enemy rocket truck, the die thrown for it.
        var side = game.LocalHQ!;
        var enemy = game.AIHQ!;
        var homeRow = game.Board.GetTileForWorldPos(side.Transform.Position)?.RowIdx ?? 0;
        // From home row 0 the tank stands in row 3 and the truck in row 5; from the other side
        // they are in rows 5 and 3. Either way they are two rows apart in the same column.
        var (row, ahead) = homeRow == 0 ? (3, 1) : (5, -1);
        var tank = game.PlaceUnit(UnitTypes.Tank, side, row, 2);
        game.PlaceUnit(UnitTypes.RocketArtillery, enemy, row + (2 * ahead), 2);
        Step();
        // The reading has to be set before the click that throws the die.
        game.SetNextDiceReading(2);
        Assert.True(game.Click(UiComposer.RollDiceButton));
        while (game.Mode != GameModes.TacticalMove)
        {
            Step();
        }
        game.TapWorld(tank.Transform.Position + new Vector3(0, HeadlessGame.UnitTapHeight, 0));
        game.TapWorld(game.TileCenter(row + (2 * ahead), 2));
        // Confirms that the two taps became an attack; without it the rest of the minute might
        // hold no shot.
        Assert.Equal(OrderTypes.Attack, tank.OrderType);
        while (mix.Count < 60 * SoundBank.SampleRate * 2)
        {
            Step();
        }
        output.WriteLine("heard: " + string.Join(", ", heard));

        var ticksPerWindow = (int)(WindowSeconds / World.TickSeconds);
        var weaponWindows = new List<int>();
        var musicOnly = new List<int>();
        var levels = new List<float>();
        // The integer division leaves out a last window that is not full.
        for (var w = 0; w < weaponTicks.Count / ticksPerWindow; w++)
        {
            var range = Enumerable.Range(w * ticksPerWindow, ticksPerWindow);
            // Root mean square: the window's summed squares over its number of samples, then the
            // root.
            levels.Add((float)Math.Sqrt(range.Sum(t => tickEnergy[t].Sum) / range.Sum(t => tickEnergy[t].Count)));
            // One weapon tick marks the whole window. A window with some other effect goes into
            // neither list, and music alone counts only past 40 seconds, which is from window 161
            // on.
            if (range.Any(t => weaponTicks[t]))
            {
                weaponWindows.Add(w);
            }
            // Music alone, and far enough into the battle music's fade-in for it to be heard.
            else if (!range.Any(t => effectTicks[t]) && w * WindowSeconds > 40)
            {
                musicOnly.Add(w);
            }
        }
        return (mix.ToArray(), levels.ToArray(), weaponWindows, musicOnly);
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // For an even count this takes the upper of the two middle values: 3 for 1, 2, 3, 4.
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Full scale, 1, gives 0 dB and 0.5 about -6. The floor makes silence -180 dB instead of minus
    /// infinity.
    /// </summary>
    private static double Db(float level) => 20 * Math.Log10(Math.Max(level, 1e-9f));
}
