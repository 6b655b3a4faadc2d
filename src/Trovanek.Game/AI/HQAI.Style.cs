using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;

namespace Trovanek.Game.AI;

public sealed partial class HQAI
{
    /// <summary>The three play styles from the tuning file; the style values below read them here.</summary>
    public required AITuning Tuning { get; set; }

    public float advFreqDef { get => Tuning.Defensive.AdvancementFrequency; set => Tuning = Tuning with { Defensive = Tuning.Defensive with { AdvancementFrequency = value } }; }
    public float advFreqBal { get => Tuning.Balanced.AdvancementFrequency; set => Tuning = Tuning with { Balanced = Tuning.Balanced with { AdvancementFrequency = value } }; }
    public float advFreqAgg { get => Tuning.Aggressive.AdvancementFrequency; set => Tuning = Tuning with { Aggressive = Tuning.Aggressive with { AdvancementFrequency = value } }; }
    public int riskTolDef => Tuning.Defensive.RiskTolerance;
    public int riskTolBal => Tuning.Balanced.RiskTolerance;
    public int riskTolAgg => Tuning.Aggressive.RiskTolerance;
    public int airdropDistDef => Tuning.Defensive.AirdropDistance;
    public int airdropDistBal => Tuning.Balanced.AirdropDistance;
    public int airdropDistAgg => Tuning.Aggressive.AirdropDistance;

    /// <summary>Chance that a decision tries to advance a tank; 0 until a play style is set.</summary>
    public float advancementFreq;

    public void SetPlayStyle(AIPlayStyles playStyle)
    {
        int airdropDist;
        Expert = playStyle == AIPlayStyles.Expert ? new Expert.ExpertTurn(this, Trovanek.Game.AI.Expert.ExpertWeights.Default) : null;
        switch (playStyle)
        {
            case AIPlayStyles.Defensive:
                advancementFreq = advFreqDef;
                riskTolerance = riskTolDef;
                airdropDist = airdropDistDef;
                break;
            case AIPlayStyles.Balanced:
            case AIPlayStyles.Expert:
                // The expert's board questions (the die's luck rules ask them too) keep the balanced measures.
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
        if (reach.AnyAttackerForTile(victoryTile) || search.CanThreatenTileWithAnyReading(victoryTile))
        {
            return false;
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
