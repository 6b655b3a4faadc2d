using Trovanek.Game.Headless;

namespace Trovanek.Game.Tests.UI;

/// <summary>The music as a match runs: the background rises at the start and leaves on a defeat without a fanfare.</summary>
public sealed class MatchMusicTests
{
    [Fact]
    public void A_defeat_fades_the_battle_music_over_five_seconds_and_no_victory_music_starts_even_after_clean_up()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.StartSoloMatch();
        var audio = game.Session.Scene.Audio;
        var music = audio.musicAudioSrc!;
        Assert.Equal("music_background", music.Clip!.Name);
        // The background rises over a minute; a defeat after that starts its fade from the music volume.
        Assert.True(game.RunUntil(() => music.Volume >= audio.MusicVolume, 70));
        game.Tick(2); // the fade-in sees that it is done

        var defeatedAt = game.Time;
        game.LocalHQ!.OnDefeat(surrender: false);
        Assert.True(game.RunUntil(() => !music.IsPlaying, 10));
        // From the music volume down to the threshold, a tenth of the way per half second.
        Assert.InRange(game.Time - defeatedAt, 4.4, 4.6);
        Assert.False(audio.vicDefAudioSrc!.IsPlaying);

        game.GameManager.MatchCleanup();
        game.Tick(120);
        Assert.False(audio.vicDefAudioSrc.IsPlaying);
    }

    [Fact]
    public void A_victory_hands_over_from_the_battle_music_to_the_victory_music()
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 4 });
        game.StartSoloMatch();
        var audio = game.Session.Scene.Audio;

        game.LocalHQ!.OnVictory(surrender: true);
        game.Tick(90);

        Assert.False(audio.musicAudioSrc!.IsPlaying);
        Assert.True(audio.vicDefAudioSrc!.IsPlaying);
        Assert.InRange(audio.vicDefAudioSrc.Volume, audio.MusicVolume, 1f);
    }
}
