using Trovanek.Game.Match;
using Trovanek.Game.Rules;
using Trovanek.Game.Tests.Forces;
using MatchRules = Trovanek.Game.Rules.Rules;

namespace Trovanek.Game.Tests.Rules;

/// <summary>The strike areas and the drop zone of the rules against the special units' own lists in the scene, for both ends of the board.</summary>
public class StrikeAreaAgreementTests
{
    [Fact]
    public void Strike_areas_and_drop_zones_agree_with_the_special_units_on_random_positions()
    {
        var forces = new ForcesFixture();
        var positions = new ScenePositions(forces.Game, forces.Player, forces.Enemy);
        var random = new Random(23);
        for (var n = 0; n < 1_000; n++)
        {
            positions.Arrange(random, 0.1 + (0.8 * random.NextDouble()));
            var state = BoardStateReader.Read(forces.Board, forces.Player, forces.Enemy);
            foreach (var side in new[] { forces.Player, forces.Enemy })
            {
                var fighter = forces.Fighter(side);
                var cruiser = forces.Cruiser(side);
                var heli = forces.Transporter(side);
                fighter.SetTileLists(0);
                cruiser.SetTileLists(0);
                heli.SetTileLists(0);
                Assert.Equal(fighter.ValidOrderTiles.Select(BoardStateReader.CellOf), MatchRules.AirStrikeTiles(state, side.OwnerID));
                Assert.Equal(cruiser.ValidOrderTiles.Select(BoardStateReader.CellOf), MatchRules.NavalStrikeTiles(state, side.OwnerID));
                Assert.Equal(heli.ValidOrderTiles.Select(BoardStateReader.CellOf), MatchRules.DropTiles(state, side.OwnerID));
            }
        }
    }
}
