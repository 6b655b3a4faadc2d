using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.UI;

/// <summary>The music tracks the match asks for.</summary>
public enum MusicTrack
{
    Menu,
    Lineup,
    Background,
    Victory,
}

/// <summary>
/// Music fades and the effects volume. Fades are recorded as the last request per track; the
/// sound itself comes later.
/// </summary>
public sealed class AudioManager : Component
{
    private readonly List<(MusicTrack Track, bool Playing, float FadeSeconds)> requests = new();

    public IReadOnlyList<(MusicTrack Track, bool Playing, float FadeSeconds)> MusicRequests => requests;

    public float SFXVolume => World.Services.Get<IKeyValueStore>()?.GetFloat("SFXVolume", 1f) ?? 1f;

    public bool IsMusicPlaying(MusicTrack track)
    {
        for (var i = requests.Count - 1; i >= 0; i--)
        {
            if (requests[i].Track == track)
            {
                return requests[i].Playing;
            }
        }
        return false;
    }

    public void PlayMusic(MusicTrack track, float fadeInSeconds) => requests.Add((track, true, fadeInSeconds));

    public void StopMusic(MusicTrack track, float fadeOutSeconds) => requests.Add((track, false, fadeOutSeconds));
}
