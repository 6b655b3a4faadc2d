/*
 * Records what happens in the tutorial, matches and profile: each operation first logs its own
 * name through Called, then sends an event, changes stored statistics, unlocks achievements, or
 * does several of these. Statistics go to the mode CurrentMode returns, except in OnMatchStarted,
 * which picks by game type. A match is counted when it starts, while its victory and totals are
 * added when it ends. OnMatchStarted must therefore run before OnMatchEnd for the match number in
 * the finish event to include that match.
 */
using Trovanek.Game.Match;
using Trovanek.Game.Services;

namespace Trovanek.Game.Profile;

/// <summary>The operations the match, the tutorial and the profile report through.</summary>
public sealed partial class AnalyticsManager
{
    public void OnTutorialStarted(bool isAutoLaunch)
    {
        Called(nameof(OnTutorialStarted));
        Send(isAutoLaunch ? "TutorialAutoStart" : "TutorialManualStart");
    }

    public void OnTutStepCompleted(int stepNumber)
    {
        Called(nameof(OnTutStepCompleted));
        Send("TutorialStepCompleted", ("StepNumberCompleted", stepNumber));
    }

    public void OnTutMatchAccepted()
    {
        Called(nameof(OnTutMatchAccepted));
        Send("TutorialMatchAccepted");
    }

    public void OnReachLevel(int levelReached)
    {
        Called(nameof(OnReachLevel));
        Send("LevelledUp", ("ReachedLevel", levelReached));
    }

    public void OnFacebookLogin()
    {
        Called(nameof(OnFacebookLogin));
        Send("FacebookLogin", ("platform", "android"));
    }

    public void OnInitMultiplayer(MultiplayerGameTypes multiplayerType)
    {
        Called(nameof(OnInitMultiplayer));
        Send("TriedLookingForMultiplayerMatch", ("MultiplayerMatchType", multiplayerType.ToString()));
    }

    public void OnMatchStarted()
    {
        Called(nameof(OnMatchStarted));
        var gm = gameMgr;
        // Without a GameManager the switched value is null and no case matches, so nothing is
        // counted or sent; other game types fall through the same way.
        switch (gm?.GameType)
        {
            case GameTypes.SinglePlayer:
                // Solo builds a new ModeStatistics on each read, but the count lives in the store,
                // so the increment persists. The assignment yields the new count: a stored 4
                // becomes 5, and 5 is sent.
                var soloMatches = Solo.MatchesPlayed += 1;
                Send("StartedSinglePlayerMatch", ("TurnTimeLimit", gm.turnTimeLimit), ("AIPlayStyle", gm.aiPlayStyle.ToString()),
                    ("DiceLuck", gm.DiceLuckSetting), ("SoloMatchNumber", soloMatches));
                break;
            case GameTypes.PassAndPlay:
                PNP.MatchesPlayed += 1;
                Send("StartedPNP");
                break;
            case GameTypes.MultiPlayer:
                var onlineMatches = Online.MatchesPlayed += 1;
                Send("StartedMultiplayerMatch", ("MultiplayerMatchType", gm.MultiplayerGameType.ToString()), ("OnlineMatchNumber", onlineMatches));
                // The count already includes this match, so 1 means the first online match.
                if (onlineMatches == 1)
                {
                    Unlock(GPGSIds.achievement_stepping_out);
                }
                break;
        }
    }

    public void OnTurnPlayed(float timeTaken)
    {
        Called(nameof(OnTurnPlayed));
        if (CurrentMode() is { } mode)
        {
            var stats = Statistics(mode);
            // The turn count and the time change together because AvgTimePerTurn divides one by
            // the other: 40 seconds over 2 turns gives 20, and half an update would skew it.
            Store.RunInTransaction(() =>
            {
                stats.TurnsPlayed += 1;
                stats.TurnsTime += timeTaken;
            });
        }
    }

    /// <summary>
    /// The match's statistics and the achievements of its end in one transaction; the match's end
    /// runs it inside its own, with the earnings, so the two never disagree. Then the finish event.
    /// </summary>
    public void OnMatchEnd(float matchDuration, float repEarned, float goldEarned, bool isWin, int infKills, int RAKills, int tankKills)
    {
        Called(nameof(OnMatchEnd));
        // With no mode, as in the tutorial, the call is logged but no statistics, achievements or
        // events follow.
        if (CurrentMode() is not { } mode)
        {
            return;
        }
        var match = new MatchStatistics(mode, matchDuration, repEarned, goldEarned, isWin, infKills, RAKills, tankKills);
        var stats = Statistics(mode);
        Store.RunInTransaction(() =>
        {
            // Add must come before Victories is read below: the property reads the store, so a
            // first win shows as 1 only once it has been added.
            stats.Add(match);
            if (isWin)
            {
                // These three advance by one for a win in any mode, pass-and-play included; the
                // first-win unlocks below are only for online and solo.
                Increment(GPGSIds.achievement_7star_general);
                Increment(GPGSIds.achievement_veteran);
                Increment(GPGSIds.achievement_battle_hardened);
                var victories = stats.Victories;
                if (mode == StatisticsMode.Online && victories == 1)
                {
                    Unlock(GPGSIds.achievement_first_blood);
                }
                if (mode == StatisticsMode.Solo && victories == 1)
                {
                    Unlock(GPGSIds.achievement_stomp_the_comp);
                }
            }
        });
        var common = new (string, object)[]
        {
            ("Win", isWin), ("MatchDuration", matchDuration), ("RepEarned", repEarned), ("GoldEarned", goldEarned),
            ("Infantry Kills", infKills), ("RA Kills", RAKills), ("Tank Kills", tankKills),
        };
        // Not null here: CurrentMode returns a mode only after it has found the manager and kept
        // it in this field.
        var gm = gameMgr!;
        // Pass-and-play has no case, so its statistics are stored but no finish event is sent. In
        // the other two, the mode's own values precede the common ones.
        switch (mode)
        {
            case StatisticsMode.Online:
                Send("FinishedMultiplayerMatch", [("MultiplayerMatchType", gm.MultiplayerGameType.ToString()), ("MultiplayerMatchNumber", stats.MatchesPlayed), .. common]);
                break;
            case StatisticsMode.Solo:
                Send("FinishedSinglePlayerMatch", [("TurnTimeLimit", gm.turnTimeLimit), ("AIPlayStyle", gm.aiPlayStyle.ToString()), ("SoloMatchNumber", stats.MatchesPlayed), .. common]);
                break;
        }
    }

    public void OnInfAirdrop() => CountSpecialForce(nameof(OnInfAirdrop), s => s.InfAirdrops += 1, GPGSIds.achievement_airborne);

    public void OnRAAirdrop() => CountSpecialForce(nameof(OnRAAirdrop), s => s.RAAirdrops += 1, null);

    public void OnTankAirdrop() => CountSpecialForce(nameof(OnTankAirdrop), s => s.TankAirdrops += 1, null);

    public void OnAirstrike() => CountSpecialForce(nameof(OnAirstrike), s => s.Airstrikes += 1, GPGSIds.achievement_death_from_above);

    public void OnNavalStrike() => CountSpecialForce(nameof(OnNavalStrike), s => s.NavalStrikes += 1, GPGSIds.achievement_gunboat_diplomacy);

    /// <summary>
    /// Shared by the five special forces: the delegate raises one counter by reading and rewriting
    /// its key, and a null achievement id means there is nothing to unlock.
    /// </summary>
    private void CountSpecialForce(string operation, Action<ModeStatistics> count, string? achievementId)
    {
        Called(operation);
        if (CurrentMode() is { } mode)
        {
            count(Statistics(mode));
        }
        // Kept outside the mode check, so the achievement is reported even when no statistics are
        // counted.
        if (achievementId is not null)
        {
            Unlock(achievementId);
        }
    }
}
