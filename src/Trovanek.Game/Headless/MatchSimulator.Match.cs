using System.Diagnostics;
using Trovanek.Game.AI;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Session;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;
using Trovanek.Platform.Storage;

namespace Trovanek.Game.Headless;

public sealed partial class MatchSimulator
{
    /// <summary>A match whose turn has not passed for this long has hung; it is stopped.</summary>
    public const double StallSeconds = 300;

    private readonly IPackagedData content;
    private readonly GameTuning tuning;

    /// <summary>When set, every match's ticks are timed into it (one match at a time only).</summary>
    public TickCosts? Costs { get; init; }

    public MatchSimulator(IPackagedData? data = null)
    {
        content = new CachedPackagedData(data ?? new FolderPackagedData(ContentLocator.FindContentFolder()));
        tuning = TuningLoader.Load(content);
    }

    /// <summary>Plays one match with its own World and seed.</summary>
    public SimMatchResult PlayMatch(int seed, SimStyle playerStyle, SimStyle computerStyle, int maxTurns, IReadOnlyList<DeploymentOption>? forces = null)
    {
        var wall = Stopwatch.StartNew();
        HeadlessGame? game = null;
        var tally = new KillTally();
        var forceUses = new ForceUseTally();
        var turns = 0;
        try
        {
            game = NewGame(seed, playerStyle, computerStyle, forces ?? []);
            turns = PlayToTheEnd(game, computerStyle, maxTurns, tally, forceUses);
            wall.Stop();
            var outcome = game.GameManager.GameOutcome;
            var winner = outcome switch
            {
                GameOutcomes.Victory or GameOutcomes.SurrenderVictory => SimWinner.Player,
                GameOutcomes.Defeat => SimWinner.Computer,
                _ => SimWinner.None,
            };
            var outcomeText = winner == SimWinner.None ? StoppedOutcome : outcome.ToString();
            return new SimMatchResult(seed, playerStyle, computerStyle, turns, game.Time, wall.Elapsed.TotalMilliseconds,
                outcomeText, winner, tally.Infantry, tally.RocketArtillery, tally.Tanks, game.Log.ErrorCount)
            {
                FirstError = game.Log.Errors.Select(e => e.Text).FirstOrDefault(),
                ForcesUsed = forceUses.Uses,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException or NotImplementedException)
        {
            // A crash is a finding, not the end of the run: it is counted and the next match goes on.
            wall.Stop();
            return new SimMatchResult(seed, playerStyle, computerStyle, turns, game?.Time ?? 0, wall.Elapsed.TotalMilliseconds,
                CrashedOutcome, SimWinner.None, tally.Infantry, tally.RocketArtillery, tally.Tanks, (game?.Log.ErrorCount ?? 0) + 1)
            {
                Problem = e.ToString(),
            };
        }
    }

    /// <summary>
    /// A match played for the given number of turns and left standing there (for measuring a
    /// decision on a real position). The match may have ended sooner.
    /// </summary>
    public HeadlessGame PlayTurns(int seed, SimStyle playerStyle, SimStyle computerStyle, int turns, IReadOnlyList<DeploymentOption>? forces = null)
    {
        var game = NewGame(seed, playerStyle, computerStyle, forces ?? []);
        PlayToTheEnd(game, computerStyle, turns, new KillTally(), new ForceUseTally());
        return game;
    }

    private HeadlessGame NewGame(int seed, SimStyle playerStyle, SimStyle computerStyle, IReadOnlyList<DeploymentOption> forces)
    {
        var store = new InMemoryKeyValueStore();
        // A profile with a victory: the computer does not go easy on a newcomer, and may concede.
        store.SetInt("SoloVictories", 1);
        store.SetString("AllowAISurrender", "yes");
        var game = new HeadlessGame(new HeadlessOptions { Seed = seed, Store = store, Data = content, Tuning = tuning });
        game.World.Costs = Costs;
        game.GameManager.aiPlayStyle = ToPlayStyle(computerStyle);
        game.World.CreateObject("AutoPlayer").AddComponent(new AutoPlayer
        {
            playStyle = ToPlayStyle(playerStyle),
            randomOrdersOnly = playerStyle == SimStyle.Random,
        });
        game.StartSoloMatch(runToFirstTurn: false);
        // The sides deploy when the HQs stand, after the offline room opens: time enough to choose for both.
        DeploymentManager.SetFlags(game.GameManager, forces.Contains);
        return game;
    }

    private static int PlayToTheEnd(HeadlessGame game, SimStyle computerStyle, int maxTurns, KillTally tally, ForceUseTally forceUses)
    {
        var gm = game.GameManager;
        if (!game.RunUntil(() => gm.GameMode == GameModes.StrategicMove && gm.MyTurn, HeadlessGame.MatchStartTimeout))
        {
            throw new InvalidOperationException("The match did not reach its first turn; last mode " + gm.GameMode);
        }
        if (computerStyle == SimStyle.Random && game.AIHQ is { } computer)
        {
            computer.aiRandomOrdersOnly = true;
        }
        var turns = 1;
        var lastTurn = gm.MyTurn;
        var lastTurnTime = game.Time;
        tally.Sample(game);
        forceUses.Sample(game, turns);
        while (gm.GameOutcome == GameOutcomes.NotDecided)
        {
            game.Tick();
            forceUses.Sample(game, turns);
            if (gm.MyTurn != lastTurn)
            {
                lastTurn = gm.MyTurn;
                lastTurnTime = game.Time;
                tally.Sample(game);
                if (turns == maxTurns)
                {
                    break;
                }
                turns++;
            }
            else if (game.Time - lastTurnTime > StallSeconds)
            {
                game.Log.Error("Simulated match stalled in mode " + gm.GameMode);
                break;
            }
        }
        tally.Sample(game);
        return turns;
    }

    private static AIPlayStyles ToPlayStyle(SimStyle style) => style switch
    {
        SimStyle.Defensive => AIPlayStyles.Defensive,
        SimStyle.Aggressive => AIPlayStyles.Aggresive,
        SimStyle.Expert => AIPlayStyles.Expert,
        _ => AIPlayStyles.Balanced,
    };

    /// <summary>Counts the destroyed units of both sides by type: every unit once seen in a roster that no longer stands.</summary>
    private sealed class KillTally
    {
        private readonly HashSet<Unit> seen = new();

        public int Infantry { get; private set; }
        public int RocketArtillery { get; private set; }
        public int Tanks { get; private set; }

        public void Sample(HeadlessGame game)
        {
            foreach (var hq in HQRegistry.Of(game.World).Active())
            {
                seen.UnionWith(hq.GetAllUnits());
            }
            Infantry = RocketArtillery = Tanks = 0;
            foreach (var unit in seen)
            {
                if (unit.IsAlive() && unit.MyHQ is { } hq && hq.UnitByID.ContainsKey(unit.UnitID))
                {
                    continue;
                }
                switch (unit.UnitType)
                {
                    case UnitTypes.Infantry:
                        Infantry++;
                        break;
                    case UnitTypes.RocketArtillery:
                        RocketArtillery++;
                        break;
                    case UnitTypes.Tank:
                        Tanks++;
                        break;
                }
            }
        }
    }
}
