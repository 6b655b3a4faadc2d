/*
 * Checks what a composed headless scene holds before and just after a match starts: the named
 * points under each HQ, the board's size, the spawn points, the camera's view and the first
 * screen. Positions are compared with a board that spans 0 to 36 in X and Z. The last theory
 * starts the game with and without a first launch and also reads the stored flag.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Headless;
using Trovanek.Game.Match;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests.SceneTests;

public sealed class SceneCompositionTests
{
    [Theory]
    [InlineData("Flag Pole")]
    [InlineData("Flag Pole/FlagSpawn")]
    [InlineData("Hangar")]
    [InlineData("Runway")]
    [InlineData("Runway/Fighter Default Pos")]
    [InlineData("Runway/TakeOffLandPoint")]
    [InlineData("Cruiser Default Pos")]
    [InlineData("Transporter Default Pos")]
    public void Every_HQ_has_its_named_points_off_the_board_except_the_flag(string path)
    {
        var game = new HeadlessGame();
        game.StartSoloMatch();
        foreach (var hq in new[] { game.LocalHQ!, game.AIHQ! })
        {
            Assert.Equal("HQ(Clone)", hq.Name);
            var point = hq.Transform.Find(path);
            Assert.NotNull(point);
            if (!path.StartsWith("Flag", StringComparison.Ordinal))
            {
                // Behind the HQ's own row or beside the board, so no tap meant for a tile lands on it.
                var p = point!.Position;
                // One coordinate outside 0 to 36 is enough: a point at Z -4 is off the board
                // whatever its X.
                Assert.True(p.Z < 0 || p.Z > 36 || p.X < 0 || p.X > 36, path + " at " + p);
            }
        }
        Assert.True(game.LocalHQ!.Transform.Find("Flag Pole/FlagSpawn")!.Position.Y > 0);
    }

    [Fact]
    public void The_scene_has_the_board_two_facing_spawn_points_and_a_tilted_main_camera()
    {
        var game = new HeadlessGame();
        Assert.Equal("GameBoard", game.Board.Name);
        // The shipped tuning has 9 rows and 9 columns of tiles 4 wide, hence 81 tiles and an edge
        // at 36. The spawn points at X 18 stand on the middle line.
        Assert.Equal(81, game.Board.AllTiles().Count());
        Assert.Equal((36f, 36f), (game.Board.MaxBoardX, game.Board.MaxBoardZ));
        var spawns = game.World.FindGameObjectsWithTag(GameManager.SpawnPointTag);
        Assert.Equal(2, spawns.Count);
        Assert.All(spawns, s => Assert.Equal(18f, s.Transform.Position.X));
        // Two unit vectors give -1 when exactly opposed; staying below -0.99 allows about 8
        // degrees of deviation.
        Assert.True(Vector3.Dot(spawns[0].Transform.Forward, spawns[1].Transform.Forward) < -0.99f);
        var cam = game.World.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.True(cam.Orthographic);
        // The Y of a unit forward vector is the sine of the tilt, so this range means looking down
        // by about 17 to 64 degrees.
        Assert.InRange(cam.Transform.Forward.Y, -0.9f, -0.3f);
        // The whole board is in view from the start.
        foreach (var corner in new[] { Vector3.Zero, new Vector3(36, 0, 0), new Vector3(0, 0, 36), new Vector3(36, 0, 36) })
        {
            // Viewport coordinates run from 0 to 1 across the screen. With all four corners of a
            // flat rectangle inside, the rest of the board is inside as well.
            var v = cam.WorldToViewportPoint(corner);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
        }
        Assert.All(UIPanelNames.All, name => Assert.NotNull(game.UI.GetPanel(name)));
    }

    [Theory]
    [InlineData(false, GameModes.MainMenu, "Main Menu")]
    [InlineData(true, GameModes.Tutorial, "Data Fetch Panel")]
    public void The_first_screen_is_the_tutorial_only_on_the_first_start(bool firstLaunch, GameModes mode, string hiddenPanel)
    {
        var game = new HeadlessGame(new HeadlessOptions { FirstLaunch = firstLaunch });
        Assert.Equal(mode, game.Mode);
        Assert.Equal(firstLaunch, game.Session.Scene.Tutorial.Running);
        // On a later start this expects the named panel, Main Menu, to be shown; on the first
        // start it expects Data Fetch Panel not to be.
        Assert.Equal(!firstLaunch, game.UI.IsShown(hiddenPanel));

        // The tutorial's start ends the first launch, so the next start opens the main menu.
        Assert.Equal("no", game.Store.GetString("firstLaunch", "yes"));
        Assert.Equal(!firstLaunch, game.UI.IsShown("Main Menu"));
    }
}
