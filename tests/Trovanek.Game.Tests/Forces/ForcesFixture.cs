using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Forces;

/// <summary>
/// A started match in which both sides brought every special force (the player's level unlocks
/// them all), with the ground units cleared so each test sets its own position.
/// </summary>
internal sealed class ForcesFixture(bool passAndPlay = false, int seed = 7, bool clear = true)
{
    private readonly Match.MatchFixture match = new(passAndPlay, seed, everyForce: true, clear);

    public HeadlessGame Game => match.Game;
    public HQController Player => match.Player;
    public HQController Enemy => match.Enemy;
    public GameBoard Board => match.Board;
    public int HomeRow => match.HomeRow;
    public int Forward => match.Forward;

    /// <summary>The row <paramref name="steps"/> rows in front of the player's HQ.</summary>
    public int Row(int steps) => match.Row(steps);

    public Unit Place(UnitTypes type, HQController side, int stepsFromPlayerHome, int col) => match.Place(type, side, stepsFromPlayerHome, col);

    public Fighter Fighter(HQController side) => side.fighterGO!.GetComponent<Fighter>()!;

    public Cruiser Cruiser(HQController side) => side.cruiserGO!.GetComponent<Cruiser>()!;

    public Transporter Transporter(HQController side) => side.transporterGO!.GetComponent<Transporter>()!;
}
