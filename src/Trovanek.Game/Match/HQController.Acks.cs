/*
 * Plays a random voice clip for a selection, a refusal or an order, and sends the computer's
 * orders to every device through SendToAll.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Net;
using Trovanek.Platform.Audio;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    public void PlaySelectionAck() => PlayAck(selectionAcks);

    public void PlayNegativeAck() => PlayAck(negativeAcks);

    public void PlayOrderAck() => PlayAck(orderAcks);

    private void PlayAck(AudioClip[] clips)
    {
        // A side without clips or without an audio source stays silent.
        if (clips.Length == 0 || audioSrc is null)
        {
            return;
        }
        var clip = clips[World.Random.Range(0, clips.Length)];
        // Set before each clip, so a changed volume setting applies from the next answer; without
        // an audio manager it is full volume.
        audioSrc.Volume = audioMgr?.SFXVolume ?? 1f;
        audioSrc.PlayOneShot(clip);
    }

    /// <summary>The computer's orders take the same path as the player's, without sounds or selection.</summary>
    public void DispatchAIOrder(AIOrder aiOrder) => SendToAll(new DispatchOrderCall(aiOrder.unitID, aiOrder.targetPos));

    public void DispatchAIDropOrder(int unitID, System.Numerics.Vector3 dropPoint, int cargoType) =>
        SendToAll(new DispatchDropOrderCall(unitID, dropPoint, cargoType));
}
