/*
 * Picks a die reading from 1 to 3 with a bias that depends on whose throw it is. Both rules ask
 * the HQ's hqAI, reading by reading, whether it would win, answer a threat to the HQ or kill
 * something, in that order, and let a random draw decide each find. ForPlayer returns a granted
 * reading and moves on after a refusal. ForComputer also remembers refusals, so that its last draw
 * can leave them out. Nothing is kept between calls; the only shared source is the world's random
 * generator.
 */
using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Match;

/// <summary>
/// The two luck rules of solo matches. The lucky rule tries to hand the player a reading that
/// helps; the very lucky rule also steers the computer away from readings that help it.
/// </summary>
public sealed class DiceLuck(World world)
{
    /// <summary>
    /// The pieces join into one log line around the reading, so their spacing and punctuation
    /// matter: a reading of 2 can give "Victory possible on dice roll = 2. Trying biased dice roll
    /// to avoid getting 2".
    /// </summary>
    public const string VictoryReason = "Victory possible on dice roll = ";
    public const string DestroyThreatReason = "Can destroy HQ threat on dice roll = ";
    public const string BlockThreatReason = "Can block HQ threat on dice roll = ";
    public const string RandomKillReason = "Random kill possible on dice roll = ";
    public const string LuckyAttemptSuffix = ". Trying biased dice roll";
    public const string UnluckyAttemptSuffix = ". Trying biased dice roll to avoid getting ";

    private int UniformReading() => world.Random.Range(1, 4);

    /// <summary>The lucky rule for the player's throw: a reading that wins, saves the HQ or kills is granted with the lucky chance.</summary>
    public int ForPlayer(GameBoard? gameBoard, HQController? hq, float luckyDiceChance)
    {
        // Draws afresh on each call and remembers nothing, so a refused reading can still come up
        // under a later reason or in the final uniform draw. With a chance of 0.4, a draw of 0.39
        // grants the reading and a draw of 0.4 refuses it.
        bool TryGrant(string reason, int reading)
        {
            world.Log.Info(reason + reading + LuckyAttemptSuffix);
            return world.Random.Value() < luckyDiceChance;
        }

        if (gameBoard is null)
        {
            world.Log.Error("GameBoard not found");
            // 0 lies outside the 1 to 3 the rules test, so it marks a throw that could not be
            // made.
            return 0;
        }
        var ai = hq?.hqAI;
        // With no AI to ask or no tile to win on, none of the checks can run, and the throw stays
        // unbiased.
        if (hq is null || ai is null || hq.VictoryTile is null)
        {
            return UniformReading();
        }
        // Low readings go first: if 1 and 3 both win, 3 is considered only after the draw for 1
        // has failed.
        for (var r = 1; r <= 3; r++)
        {
            if (ai.GetFriendliesThatCanReachTile(hq.VictoryTile, r, AIUnitTypeNames.Any, false).Count > 0 && TryGrant(VictoryReason, r))
            {
                return r;
            }
        }
        var checkTile = gameBoard.GetTileForWorldPos(hq.Transform.Position);
        // An HQ that stands on no tile counts as unthreatened. Threats therefore exist only when
        // checkTile does, which the checkTile! further down relies on.
        var threats = checkTile is null ? [] : ai.GetThreatsToTile(checkTile, 3, false);
        if (threats.Count > 0)
        {
            world.Log.Info("HQ under threat. Checking to see if threat can be destroyed");
            for (var r = 1; r <= 3; r++)
            {
                // One reachable threat is enough, so a reading gets a single draw here however
                // many threats it could destroy.
                var threat = threats.FirstOrDefault(t => t.CurrentTile is not null && ai.GetFriendliesThatCanReachTile(t.CurrentTile, r, AIUnitTypeNames.Any, false).Count > 0);
                if (threat is not null && TryGrant(DestroyThreatReason, r))
                {
                    return r;
                }
            }
            world.Log.Info("Did not get required dice roll to destroy hq threat. Checking to see if threat can be blocked.");
            for (var r = 1; r <= 3; r++)
            {
                var threat = threats.FirstOrDefault(t => t.CurrentTile is not null && ai.TryBlockRouteToTile(checkTile!, t.CurrentTile, r) is not null);
                if (threat is not null && TryGrant(BlockThreatReason, r))
                {
                    return r;
                }
            }
        }
        world.Log.Info("Did not get required dice roll to attack or block hq threat (or there are no hq threats). Checking to see if we can do a random kill.");
        for (var r = 1; r <= 3; r++)
        {
            if (ai.TryRandomKill(r) is not null && TryGrant(RandomKillReason, r))
            {
                return r;
            }
        }
        world.Log.Info("Did not get required dice roll for random kill. Generating random dice result");
        return UniformReading();
    }

    /// <summary>The very lucky rule for the computer's throw: a reading that helps it is struck off unless the unlucky chance grants it.</summary>
    public int ForComputer(GameBoard? gameBoard, HQController? hq, float unluckyDiceChance)
    {
        if (gameBoard is null)
        {
            world.Log.Error("GameBoard not found");
            return 0;
        }
        var ai = hq?.hqAI;
        if (hq is null || ai is null || hq.VictoryTile is null)
        {
            return UniformReading();
        }
        // Collects refusals across the checks of this throw, so a reading refused as a win stays
        // out of the later checks too.
        var disallowed = new List<int>(2);
        // True when the computer gets the reading after all; otherwise the reading is struck off (at most two are).
        bool Attempt(string reason, int reading)
        {
            world.Log.Info(reason + reading + UnluckyAttemptSuffix + reading);
            if (world.Random.Value() < unluckyDiceChance)
            {
                return true;
            }
            // The cap keeps one reading open for the final draw. If 1, 2 and 3 all win and all are
            // refused, 1 and 2 are struck off while 3 stays open; later checks may try 3 again,
            // and the final draw can only give 3.
            if (disallowed.Count < 2 && !disallowed.Contains(reading))
            {
                disallowed.Add(reading);
            }
            return false;
        }

        for (var r = 1; r <= 3; r++)
        {
            if (!disallowed.Contains(r) && ai.GetFriendliesThatCanReachTile(hq.VictoryTile, r, AIUnitTypeNames.Any, false).Count > 0 && Attempt(VictoryReason, r))
            {
                return r;
            }
        }
        var checkTile = gameBoard.GetTileForWorldPos(hq.Transform.Position);
        var threats = checkTile is null ? [] : ai.GetThreatsToTile(checkTile, 3, false);
        if (threats.Count > 0)
        {
            world.Log.Info("AI HQ under threat.");
            for (var r = 1; r <= 3; r++)
            {
                if (disallowed.Contains(r))
                {
                    continue;
                }
                // Unlike in ForPlayer, each threat the reading answers makes its own draw, because
                // the struck-off test sits outside this loop. A reading that can destroy two
                // threats gets two chances to be granted.
                foreach (var threat in threats)
                {
                    if (threat.CurrentTile is not null && ai.GetFriendliesThatCanReachTile(threat.CurrentTile, r, AIUnitTypeNames.Any, false).Count > 0 && Attempt(DestroyThreatReason, r))
                    {
                        return r;
                    }
                }
            }
            world.Log.Info("Avoided required dice roll to destroy hq threat. Checking to see if threat can be blocked.");
            for (var r = 1; r <= 3; r++)
            {
                if (disallowed.Contains(r))
                {
                    continue;
                }
                foreach (var threat in threats)
                {
                    if (threat.CurrentTile is not null && ai.TryBlockRouteToTile(checkTile!, threat.CurrentTile, r) is not null && Attempt(BlockThreatReason, r))
                    {
                        return r;
                    }
                }
            }
        }
        world.Log.Info("Avoided dice roll to attack or block hq threat (or there are no hq threats). Now trying to avoid dice rolls that could lead to random kills.");
        for (var r = 1; r <= 3; r++)
        {
            if (!disallowed.Contains(r) && ai.TryRandomKill(r) is not null && Attempt(RandomKillReason, r))
            {
                return r;
            }
        }
        world.Log.Info("Avoided dice roll for random kill. Generating random dice result between dice rolls that are not disallowed");
        if (disallowed.Count > 2)
        {
            world.Log.Error("Something has gone wrong, too many dice roll values are disallowed");
            return UniformReading();
        }
        int draw;
        // Redraws until an open reading comes up. This ends because Attempt strikes off no more
        // than two of the three: with 1 and 3 gone, only a 2 leaves the loop.
        do
        {
            draw = UniformReading();
        }
        while (disallowed.Contains(draw));
        return draw;
    }
}
