using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Game.Scene;

namespace Trovanek.Game.Headless;

public sealed partial class MatchSimulator
{
    /// <summary>The tuning every match of this simulator plays with.</summary>
    public GameTuning Tuning => tuning;

    /// <summary>
    /// The rules' state of a match set up in the scene with these forces, at its first turn: the
    /// line-up, the forces, the mines, as a match on the rules alone starts from it.
    /// </summary>
    public BoardState StartingState(int seed, IReadOnlyList<DeploymentOption> forces)
    {
        var game = NewGame(seed, SimStyle.Balanced, SimStyle.Balanced, forces);
        var gm = game.GameManager;
        if (!game.RunUntil(() => gm.GameMode == GameModes.StrategicMove && gm.MyTurn, HeadlessGame.MatchStartTimeout) || gm.Commands.State is not { } state)
        {
            throw new InvalidOperationException("The match did not reach its first turn; last mode " + gm.GameMode);
        }
        return state.Copy();
    }
}
