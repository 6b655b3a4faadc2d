using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Scene;
using Trovanek.Game.Units;

namespace Trovanek.Game.Headless;

/// <summary>Plays a side's turn the way a player does: the roll button, a tap on a unit, a tap on its target.</summary>
public sealed partial class HeadlessGame
{
    /// <summary>How far above the ground a tap on a unit aims, so the ray meets the unit's body.</summary>
    public const float UnitTapHeight = 0.8f;

    /// <summary>
    /// Rolls, selects the first unit (by id) that can move with the reading, and orders it to its
    /// first valid tile, all by clicks and taps. False when a step did not happen as a player would see it.
    /// </summary>
    public bool PlayTurnByTaps(HQController side, double maxSeconds = 30)
    {
        if (!Click(UiComposer.RollDiceButton) || !RunUntil(() => Mode == GameModes.TacticalMove, maxSeconds))
        {
            return false;
        }
        var reading = Dice.DiceReading;
        foreach (var unit in side.GetAllUnits().OrderBy(u => u.UnitID))
        {
            unit.SetTileLists(reading);
            if (unit.ValidOrderTiles.Count == 0)
            {
                continue;
            }
            var target = unit.ValidOrderTiles[0];
            TapWorld(unit.Transform.Position + new Vector3(0, UnitTapHeight, 0));
            if (side.selectedUnit != unit)
            {
                return false;
            }
            var occupant = target.Occupant?.GetComponent<Unit>();
            TapWorld(occupant is not null ? occupant.Transform.Position + new Vector3(0, UnitTapHeight, 0) : target.Center);
            return Mode == GameModes.UnitAnimation;
        }
        return false;
    }

    /// <summary>Runs until the turn has come back to a side's strategic phase (or the match is decided).</summary>
    public bool RunUntilStrategicPhase(double maxSeconds = 60) =>
        RunUntil(() => GameManager.GameOutcome != GameOutcomes.NotDecided || Mode is GameModes.StrategicMove or GameModes.PNPOpponentTurn, maxSeconds);
}
