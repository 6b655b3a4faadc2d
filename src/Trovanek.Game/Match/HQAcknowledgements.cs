using Trovanek.Platform.Audio;

namespace Trovanek.Game.Match;

/// <summary>The short voice answers a side gives to a selection, an order or a refusal.</summary>
public sealed class HQAcknowledgements(HQController hq)
{
    public void PlaySelection() => Play(hq.selectionAcks);

    public void PlayNegative() => Play(hq.negativeAcks);

    public void PlayOrder() => Play(hq.orderAcks);

    private void Play(AudioClip[] clips)
    {
        var source = hq.audioSrc;
        if (clips.Length == 0 || source is null)
        {
            return;
        }
        var clip = clips[hq.World.Random.Range(0, clips.Length)];
        source.Volume = hq.AudioMgr.SFXVolume;
        source.PlayOneShot(clip);
    }
}
