using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Profile;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Forces;

/// <summary>
/// A started match in which both sides brought every special force (the player's level unlocks
/// them all), with the ground units cleared so each test sets its own position.
/// </summary>
internal sealed class ForcesFixture
{
    public ForcesFixture(bool passAndPlay = false, int seed = 7, bool clear = true)
    {
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        var profile = Game.World.FindObjectOfType<ProfileManager>()!;
        profile.Reputation = profile.levelInterval * 20;
        if (passAndPlay)
        {
            Game.StartPassAndPlayMatch();
        }
        else
        {
            Game.StartSoloMatch();
        }
        if (clear)
        {
            Game.ClearBoard(keepSpecialUnits: true);
        }
        Game.Log.Clear();
        Player = Game.LocalHQ!;
        Enemy = passAndPlay ? Game.RedHQ! : Game.AIHQ!;
    }

    public HeadlessGame Game { get; }
    public HQController Player { get; }
    public HQController Enemy { get; }
    public GameBoard Board => Game.Board;

    public int HomeRow => Board.GetTileForWorldPos(Player.Transform.Position)!.RowIdx;

    public int Forward => HomeRow == 0 ? 1 : -1;

    /// <summary>The row <paramref name="steps"/> rows in front of the player's HQ.</summary>
    public int Row(int steps) => HomeRow + (Forward * steps);

    public Unit Place(UnitTypes type, HQController side, int stepsFromPlayerHome, int col) =>
        Game.PlaceUnit(type, side, Row(stepsFromPlayerHome), col);

    public Fighter Fighter(HQController side) => side.fighterGO!.GetComponent<Fighter>()!;

    public Cruiser Cruiser(HQController side) => side.cruiserGO!.GetComponent<Cruiser>()!;

    public Transporter Transporter(HQController side) => side.transporterGO!.GetComponent<Transporter>()!;
}
