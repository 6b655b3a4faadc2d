using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.UI;

namespace Trovanek.Game.Units;

/// <summary>
/// The match's board, manager and sound settings as a unit reaches them. A unit is created by
/// its headquarters, which looked them up once already: taking them from there on first use
/// spares every new unit three walks over all the world's objects. A unit without a headquarters
/// looks them up itself.
/// </summary>
internal sealed class MatchHandles
{
    public GameBoard? Board { get; set; }
    public GameManager? Manager { get; private init; }
    public AudioManager? Audio { get; private init; }

    public static MatchHandles For(Unit unit)
    {
        var world = unit.World;
        var hq = unit.MyHQ;
        var manager = hq?.GameMgr ?? world.FindObjectOfType<GameManager>();
        return new MatchHandles
        {
            Board = hq?.Board ?? world.FindObjectOfType<GameBoard>(),
            Manager = manager,
            Audio = manager?.audioMgr ?? world.FindObjectOfType<AudioManager>(),
        };
    }
}
