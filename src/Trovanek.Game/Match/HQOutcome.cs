using System.Collections;
using Trovanek.Game.Net;
using Trovanek.Game.UI;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Timing;

namespace Trovanek.Game.Match;

/// <summary>
/// A side's banner and the end of its match: surrender, victory and defeat as every device learns
/// them, and the banner that comes down on the loser's pole.
/// </summary>
public sealed class HQOutcome(HQController hq)
{
    /// <summary>Index of the white flag that replaces a surrendering side's banner.</summary>
    public const int SurrenderFlagIndex = 2;
    public const float FlagSlideSpeed = 3f;

    private World World => hq.World;

    public int GetFlagIndex(string flagName)
    {
        for (var i = 0; i < hq.flags.Length; i++)
        {
            if (hq.flags[i].Name == "Flag " + flagName)
            {
                return i;
            }
        }
        World.Log.Error("Flag not found for " + flagName);
        return -1;
    }

    public void SetFlag(int flagIdx)
    {
        var spawn = hq.Transform.Find("Flag Pole/FlagSpawn");
        if (spawn is null || flagIdx < 0 || flagIdx >= hq.flags.Length)
        {
            return;
        }
        World.Instantiate(hq.flags[flagIdx], spawn.Position, Rotations.Euler(hq.flagDir), spawn);
    }

    public void ConcedeDefeat()
    {
        World.Log.Info("Conceding defeat");
        if (hq.IsAIHQ || hq.IspnpHQ)
        {
            hq.GameMgr?.Commands.PlayOwn(new Rules.Surrender(hq.OwnerID));
            hq.GameMgr?.networkMgr?.Decisions.ComputerConceded(hq);
            hq.enemyHQ.Alive()?.OnVictory(true);
            return;
        }
        hq.SendToAll(new DefeatedCall(true));
    }

    public void RpcVictorious(bool surrender)
    {
        if (hq.IsOwnedByThisDevice)
        {
            OnVictory(surrender);
        }
        else
        {
            hq.enemyHQ.Alive()?.OnDefeat(surrender);
        }
    }

    public void RpcDefeated(bool surrender)
    {
        if (hq.IsOwnedByThisDevice)
        {
            OnDefeat(surrender);
        }
        else
        {
            hq.enemyHQ.Alive()?.OnVictory(surrender);
        }
    }

    public void OnVictory(bool surrender)
    {
        if (EndedOutOfStep())
        {
            return;
        }
        World.Log.Info("Victory!");
        SetOutcome(surrender ? GameOutcomes.SurrenderVictory : GameOutcomes.Victory);
        hq.StartCoroutine(ChangeFlag(surrender));
        hq.AudioMgr.StopBackgroundMusic(1f);
        hq.AudioMgr.StartVictoryMusic(1f);
    }

    public void OnDefeat(bool surrender)
    {
        if (EndedOutOfStep())
        {
            return;
        }
        World.Log.Info("Defeated!");
        SetOutcome(GameOutcomes.Defeat);
        hq.StartCoroutine(ChangeFlag(surrender));
        hq.AudioMgr.StopBackgroundMusic(5f);
    }

    // Two games that went out of step have no winner; an order still under way must not make one.
    private bool EndedOutOfStep() => hq.GameMgr?.networkMgr.Desync.OutOfStep ?? false;

    // Victory and defeat always land on the device's own side (the enemy's calls are turned round
    // before they get here), so the outcome is stored as it is.
    private void SetOutcome(GameOutcomes outcome)
    {
        if (hq.GameMgr is { } gameMgr)
        {
            gameMgr.GameOutcome = outcome;
        }
    }

    public IEnumerator ChangeFlag(bool surrender)
    {
        var gameMgr = hq.GameMgr;
        gameMgr?.SetGameMode(GameModes.UnitAnimation);
        // The loser's banner comes down: the white flag after a surrender, else the winner's banner.
        var lost = gameMgr?.GameOutcome == GameOutcomes.Defeat;
        var poleOwner = lost ? hq : hq.enemyHQ.Alive();
        var winner = lost ? hq.enemyHQ.Alive() : hq;
        var spawn = poleOwner?.Transform.Find("Flag Pole/FlagSpawn");
        if (spawn is null)
        {
            yield return Wait.Seconds(0.75);
            gameMgr?.SetGameMode(GameModes.WinLoss);
            yield break;
        }
        var newFlag = surrender ? SurrenderFlagIndex : winner?.flagIndex ?? 0;
        hq.BattleCam.SetAutoPanAndZoomToPos(spawn.Position, 0);
        var height = spawn.Position.Y;
        while (spawn.Position.Y > 0)
        {
            spawn.Position += hq.Transform.Up * (-FlagSlideSpeed * World.Clock.DeltaTime);
            yield return null;
        }
        if (spawn.ChildCount > 0)
        {
            World.Destroy(spawn.GetChild(0).GameObject);
        }
        if (newFlag >= 0 && newFlag < hq.flags.Length)
        {
            World.Instantiate(hq.flags[newFlag], spawn.Position, Rotations.Euler(hq.flagDir), spawn);
        }
        while (spawn.Position.Y < height)
        {
            spawn.Position += hq.Transform.Up * (FlagSlideSpeed * World.Clock.DeltaTime);
            yield return null;
        }
        yield return Wait.Seconds(0.75);
        gameMgr?.SetGameMode(GameModes.WinLoss);
    }
}
