using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Match;

/// <summary>
/// A started match with an empty board, from the near HQ's point of view (rows counted from it).
/// With every force, the player's level unlocks all the special forces first, both sides bring them,
/// and clearing the board leaves them in place.
/// </summary>
internal sealed class MatchFixture
{
    public MatchFixture(bool passAndPlay = false, int seed = 7, bool everyForce = false, bool clear = true)
    {
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        if (everyForce)
        {
            var profile = Game.World.FindObjectOfType<Trovanek.Game.Profile.ProfileManager>()!;
            profile.Reputation = profile.levelInterval * 20;
        }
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
            Game.ClearBoard(keepSpecialUnits: everyForce);
        }
        Game.Log.Clear();
        Player = Game.LocalHQ!;
        Enemy = passAndPlay ? Game.RedHQ! : Game.AIHQ!;
    }

    public HeadlessGame Game { get; }
    public HQController Player { get; }
    public HQController Enemy { get; }
    public GameBoard Board => Game.Board;

    /// <summary>The player's home row and the row step towards the enemy.</summary>
    public int HomeRow => Board.GetTileForWorldPos(Player.Transform.Position)!.RowIdx;

    public int Forward => HomeRow == 0 ? 1 : -1;

    /// <summary>The row <paramref name="steps"/> rows in front of the player's HQ.</summary>
    public int Row(int steps) => HomeRow + (Forward * steps);

    public Unit Place(UnitTypes type, HQController side, int stepsFromPlayerHome, int col) =>
        Game.PlaceUnit(type, side, Row(stepsFromPlayerHome), col);
}
