using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    public float advFreqDef;
    public float advFreqBal;
    public float advFreqAgg;
    public int riskTolDef;
    public int riskTolBal;
    public int riskTolAgg;
    public int airdropDistDef;
    public int airdropDistBal;
    public int airdropDistAgg;

    /// <summary>Chance that a decision tries to advance a tank; 0 until a play style is set.</summary>
    public float advancementFreq;

    /// <summary>Takes the nine play-style values of the headquarters template.</summary>
    public void ApplyTuning(AITuning tuning)
    {
        advFreqDef = tuning.Defensive.AdvancementFrequency;
        advFreqBal = tuning.Balanced.AdvancementFrequency;
        advFreqAgg = tuning.Aggressive.AdvancementFrequency;
        riskTolDef = tuning.Defensive.RiskTolerance;
        riskTolBal = tuning.Balanced.RiskTolerance;
        riskTolAgg = tuning.Aggressive.RiskTolerance;
        airdropDistDef = tuning.Defensive.AirdropDistance;
        airdropDistBal = tuning.Balanced.AirdropDistance;
        airdropDistAgg = tuning.Aggressive.AirdropDistance;
    }

    public void SetPlayStyle(AIPlayStyles playStyle)
    {
        int airdropDist;
        switch (playStyle)
        {
            case AIPlayStyles.Defensive:
                advancementFreq = advFreqDef;
                riskTolerance = riskTolDef;
                airdropDist = airdropDistDef;
                break;
            case AIPlayStyles.Balanced:
                advancementFreq = advFreqBal;
                riskTolerance = riskTolBal;
                airdropDist = airdropDistBal;
                break;
            case AIPlayStyles.Aggresive:
                advancementFreq = advFreqAgg;
                riskTolerance = riskTolAgg;
                airdropDist = airdropDistAgg;
                break;
            default:
                World.Log.Error("Unhandled AI Play Style");
                return;
        }
        if (AIHQController is not null)
        {
            AIHQController.airdropDist = airdropDist;
        }
    }

    /// <summary>
    /// Concede when surrender is allowed and the side has no way left to win: nothing can attack or
    /// threaten the enemy headquarters, no tank is left and no tank or rocket artillery is in reserve.
    /// </summary>
    public bool ShouldSurrender()
    {
        if (profileMgr is not null && profileMgr.AllowAISurrender == "no")
        {
            return false;
        }
        if (victoryTile is null || AIHQController is null)
        {
            return false;
        }
        if (GetAttackersForTile(victoryTile).Count > 0)
        {
            return false;
        }
        for (var reading = 1; reading <= 3; reading++)
        {
            if (TryThreatenTile(victoryTile, reading) is not null)
            {
                return false;
            }
        }
        foreach (var unit in AIHQController.GetAllUnits())
        {
            if (unit.UnitType == UnitTypes.Tank)
            {
                return false;
            }
        }
        return !AIHQController.resRAAvail && !AIHQController.resTankAvail;
    }
}
