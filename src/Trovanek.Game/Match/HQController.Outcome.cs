/*
 * Settles the match for this device and plays the change of banners. A conceded or won match
 * arrives as a call on every device, and the Rpc methods turn it into OnVictory or OnDefeat for
 * the side that belongs to the device. Those two store the outcome, change the music and start
 * ChangeFlag, which ends by switching the match to WinLoss mode. The outcome has to be stored
 * before the coroutine starts, because ChangeFlag reads it back to decide whose flag comes down.
 */
using System.Collections;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

public sealed partial class HQController
{
    /// <summary>Index of the white flag that replaces a surrendering side's banner.</summary>
    public const int SurrenderFlagIndex = 2;
    /// <summary>
    /// Scaled by the frame time, so this is distance per second: a flag 6 units up needs two
    /// seconds to come down.
    /// </summary>
    public const float FlagSlideSpeed = 3f;

    public void ConcedeDefeat()
    {
        World.Log.Info("Conceding defeat");
        // The opponent of such a side sits on this same device, so its victory is called directly
        // and nothing is sent.
        if (IsAIHQ || IspnpHQ)
        {
            enemyHQ.Alive()?.OnVictory(true);
            return;
        }
        SendToAll(new DefeatedCall(true));
    }

    public void RpcVictorious(bool surrender)
    {
        if (IsOwnedByThisDevice)
        {
            OnVictory(surrender);
        }
        else
        {
            enemyHQ.Alive()?.OnDefeat(surrender);
        }
    }

    /// <summary>
    /// On the owner's device this HQ is the loser. On another device it is the enemy's copy, so the
    /// same call means victory for the HQ it faces.
    /// </summary>
    public void RpcDefeated(bool surrender)
    {
        if (IsOwnedByThisDevice)
        {
            OnDefeat(surrender);
        }
        else
        {
            enemyHQ.Alive()?.OnVictory(surrender);
        }
    }

    public void OnVictory(bool surrender)
    {
        World.Log.Info("Victory!");
        // Only a victory records that the other side surrendered; a defeat is stored the same way
        // in both cases.
        SetOutcome(surrender ? GameOutcomes.SurrenderVictory : GameOutcomes.Victory);
        StartCoroutine(ChangeFlag(surrender));
        audioMgr?.StopBackgroundMusic(1f);
        audioMgr?.StartVictoryMusic(1f);
    }

    public void OnDefeat(bool surrender)
    {
        World.Log.Info("Defeated!");
        SetOutcome(GameOutcomes.Defeat);
        StartCoroutine(ChangeFlag(surrender));
        audioMgr?.StopBackgroundMusic(5f);
    }

    // Victory and defeat always land on the device's own side (the enemy's calls are turned round
    // before they get here), so the outcome is stored as it is.
    private void SetOutcome(GameOutcomes outcome)
    {
        if (gameMgr is not null)
        {
            gameMgr.GameOutcome = outcome;
        }
    }

    /// <summary>
    /// Runs over many frames: down to the ground, swap, up again. UnitAnimation mode is held
    /// meanwhile.
    /// </summary>
    public IEnumerator ChangeFlag(bool surrender)
    {
        gameMgr?.SetGameMode(GameModes.UnitAnimation);
        // The loser's banner comes down: the white flag after a surrender, else the winner's banner.
        var lost = gameMgr?.GameOutcome == GameOutcomes.Defeat;
        // This HQ is the device's own side, so after a defeat its own pole is used and after a
        // victory the enemy's.
        var poleOwner = lost ? this : enemyHQ.Alive();
        var winner = lost ? enemyHQ.Alive() : this;
        var spawn = poleOwner?.Transform.Find("Flag Pole/FlagSpawn");
        // With no pole to animate, the match must still reach WinLoss, after the same short pause.
        if (spawn is null)
        {
            yield return Wait.Seconds(0.75);
            gameMgr?.SetGameMode(GameModes.WinLoss);
            yield break;
        }
        // A surrender gives index 2 whoever won. Otherwise the winner's flag is used, or index 0
        // when the winning HQ is gone.
        var newFlag = surrender ? SurrenderFlagIndex : winner?.flagIndex ?? 0;
        BattleCam?.SetAutoPanAndZoomToPos(spawn.Position, 0);
        // Remembered before the slide, as the loop below changes the position it is read from.
        var height = spawn.Position.Y;
        while (spawn.Position.Y > 0)
        {
            spawn.Position += Transform.Up * (-FlagSlideSpeed * World.Clock.DeltaTime);
            yield return null;
        }
        if (spawn.ChildCount > 0)
        {
            World.Destroy(spawn.GetChild(0).GameObject);
        }
        // An index outside the array leaves the pole bare, since the old flag is already
        // destroyed; the empty spawn point still rises.
        if (newFlag >= 0 && newFlag < flags.Length)
        {
            World.Instantiate(flags[newFlag], spawn.Position, Rotations.Euler(flagDir), spawn);
        }
        // Stops on the first frame at or above the old height, so it may end up to one frame's
        // step higher.
        while (spawn.Position.Y < height)
        {
            spawn.Position += Transform.Up * (FlagSlideSpeed * World.Clock.DeltaTime);
            yield return null;
        }
        yield return Wait.Seconds(0.75);
        gameMgr?.SetGameMode(GameModes.WinLoss);
    }
}
