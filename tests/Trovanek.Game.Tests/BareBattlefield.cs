using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Tests;

/// <summary>
/// The least of a match scene that units and the computer's analysis stand on: walkable ground, the
/// 9×9 board with its collider, the match controller and a battle camera rig.
/// </summary>
internal sealed record BareBattlefield(GameBoard Board, GameManager Manager, RTSCameraController Camera)
{
    public static BareBattlefield Build(World world)
    {
        world.Navigation.AddWalkableArea(new WalkableArea(-8f, -8f, 44f, 44f));
        var boardObject = world.CreateObject(Projectile.BoardObjectName);
        var board = boardObject.AddComponent<GameBoard>();
        boardObject.AddComponent(new BoxCollider { Size = new Vector3(36f, 1f, 36f), Center = new Vector3(18f, -0.5f, 18f) });
        var manager = world.CreateObject("GameManager").AddComponent(new GameManager { Tuning = ShippedTuning.Value.Match });
        var camera = world.CreateObject("Camera Rig").AddComponent<RTSCameraController>();
        return new BareBattlefield(board, manager, camera);
    }
}
