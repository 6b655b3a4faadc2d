/*
 * Creates a tank in a solo match, either through the game's placing helper or by instantiating the
 * HQ's prefab directly, and checks that both routes leave it holding the match's own board,
 * manager and audio manager.
 */
using Trovanek.Game.Headless;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.Units;

/// <summary>A unit reaches the match's board, manager and sound settings whoever created it.</summary>
public class MatchHandleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_reaches_the_matchs_board_manager_and_sound_settings(bool createdByItsHQ)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        game.ClearBoard();
        var hq = game.LocalHQ!;
        var unit = createdByItsHQ
            ? game.PlaceUnit(UnitTypes.Tank, hq, 3, 2)
            : game.World.Instantiate(hq.tank!, game.TileCenter(3, 2), hq.Transform.Rotation).GetComponent<Unit>()!;

        Assert.Same(game.Board, unit.gameBoard);
        Assert.Same(game.GameManager, unit.gameMgr);
        Assert.Same(game.World.FindObjectOfType<AudioManager>(), unit.audioMgr);
        // Same would also pass if both sides were null, so the audio manager is checked
        // separately.
        Assert.NotNull(unit.audioMgr);
    }
}
