using System.Numerics;
using Trovanek.Game.BattleCamera;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Profile;
using Trovanek.Game.Services;
using Trovanek.Game.Tutorial;
using Trovanek.Game.UI;
using Trovanek.Game.Units;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Navigation;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The long-lived managers of a built scene.</summary>
public sealed record GameSceneHandles(
    GameManager GameManager,
    GameBoard Board,
    Dice Dice,
    InputManager Input,
    NetworkManager Network,
    UIManager UI,
    ProfileManager Profile,
    AnalyticsManager Analytics,
    AudioManager Audio,
    GPGS GamesService,
    TutorialManager Tutorial,
    DeploymentManager Deployment,
    RTSCameraController BattleCamera,
    Camera MainCamera,
    Prefab HQTemplate);

/// <summary>
/// Composes the game's scene in a World whose services (relay, store, packaged data) are already
/// registered: the board, the spawn points, the die, the camera, the panels and the managers.
/// </summary>
public static class GameScene
{
    public const float CameraPitch = 50f;

    /// <summary>
    /// The zoom fully zoomed out: the board's depth under the tilt (36 × sin 50° ≈ 27.6) plus the far
    /// HQ's flag (≈ 4 high, × cos 50°) needs a half height of about 15.6; the rest is margin.
    /// Across, a 16:9 window then shows about 60 units, well over the board's 36.
    /// </summary>
    public const float CameraOrthoSize = 17f;

    public const float CameraMinOrthoSize = 6f;
    public const float CameraHeight = 30f;

    public static GameSceneHandles Build(World world, GameTuning tuning, bool decideFirstScreen = true)
    {
        var board = tuning.Board;
        world.Navigation.AddWalkableArea(new WalkableArea(-6f, -10f, (board.NumCols * board.TileSize) + 6f, (board.NumRows * board.TileSize) + 10f));
        var hqTemplate = HQTemplate.Create(tuning, ForceTemplates(tuning));
        GameSceneHandles? handles = null;
        // One instantiation wakes every manager after all exist, so each finds the others when it is created.
        var root = world.Instantiate(new Prefab("Scene", _ => handles = Compose(world, tuning, hqTemplate, decideFirstScreen)));
        root.Name = "Scene";
        UiComposer.Bind(world);
        return handles!;
    }

    private static HQForceTemplates ForceTemplates(GameTuning tuning) => new(
        UnitTemplates.Infantry(tuning.Units),
        UnitTemplates.RocketLauncher(tuning.Units),
        UnitTemplates.Tank(tuning.Units),
        SpecialUnitTemplates.Fighter(tuning.SpecialForces),
        SpecialUnitTemplates.Cruiser(tuning.SpecialForces),
        SpecialUnitTemplates.Transporter(tuning.SpecialForces),
        ProjectileTemplates.Rocket(tuning.Units),
        ProjectileTemplates.Shell(tuning.Units),
        ProjectileTemplates.ATGM(tuning.Units),
        ProjectileTemplates.Bomb(tuning.Units),
        ProjectileTemplates.CruiseMissile(tuning.Units));

    private static GameSceneHandles Compose(World world, GameTuning tuning, Prefab hqTemplate, bool decideFirstScreen)
    {
        var profile = world.CreateObject("ProfileManager").AddComponent(new ProfileManager { Tuning = tuning.Profile });
        var analytics = world.CreateObject("AnalyticsManager").AddComponent(new AnalyticsManager());
        world.CreateObject("ProfileSaveGuard").AddComponent(new ProfileSaveGuard());
        var audio = world.CreateObject("AudioManager").AddComponent(new AudioManager());
        world.CreateObject("LocalizationManager").AddComponent(new LocalizationManager());
        var tutorial = world.CreateObject("TutorialManager").AddComponent(new TutorialManager { tutHQTemplate = hqTemplate });
        var deployment = world.CreateObject("DeploymentManager").AddComponent(new DeploymentManager { Tuning = tuning.Deployment });
        var board = BuildBoard(world, tuning.Board);
        BuildSpawnPoints(world, tuning.Board);
        var dice = DiceTemplate.Build(world, tuning.Dice);
        var (camera, battleCam) = BuildCamera(world, tuning.Board);
        var ui = UiComposer.Build(world, tuning.Profile.AIFlagNames, tuning.TurnTimer);
        InterfaceSounds.Wire(world, audio);
        var network = world.CreateObject("NetworkManager").AddComponent(new NetworkManager { hqTemplate = hqTemplate });
        var gmObj = world.CreateObject("GameManager");
        gmObj.AddComponent(new NetworkView { ViewId = NetworkManager.GameManagerViewId });
        var gm = gmObj.AddComponent(new GameManager { Tuning = tuning.Match });
        var input = world.CreateObject("InputManager").AddComponent(new InputManager());
        world.CreateObject("BackKey").AddComponent(new BackKey());
        world.CreateObject("ConfirmKey").AddComponent(new ConfirmKey());
        world.CreateObject("TextFieldFocus").AddComponent(new TextFieldFocus());
        var gpgs = world.CreateObject("GPGS").AddComponent(new GPGS { DecideFirstScreenOnStart = decideFirstScreen });
        world.CreateObject("AdsManager").AddComponent(new AdsManager());
        return new GameSceneHandles(gm, board, dice, input, network, ui, profile, analytics, audio, gpgs, tutorial, deployment, battleCam, camera, hqTemplate);
    }

    private static GameBoard BuildBoard(World world, BoardTuning tuning)
    {
        var obj = world.CreateObject("GameBoard");
        obj.AddComponent(new ModelView { Kind = ModelKinds.Board, IsStatic = true });
        var width = tuning.NumCols * tuning.TileSize;
        var depth = tuning.NumRows * tuning.TileSize;
        obj.AddComponent(new BoxCollider { Size = new Vector3(width, 0.2f, depth), Center = new Vector3(width / 2f, -0.1f, depth / 2f) });
        var board = obj.AddComponent(new GameBoard { numRows = tuning.NumRows, numCols = tuning.NumCols, tileSize = tuning.TileSize });
        var land = world.CreateObject("Land");
        land.AddComponent(new ModelView { Kind = ModelKinds.Land, IsStatic = true });
        land.Transform.Position = new Vector3(width / 2f, -0.2f, depth / 2f);
        var sea = world.CreateObject("Sea");
        sea.AddComponent(new ModelView { Kind = ModelKinds.Sea, IsStatic = true });
        sea.Transform.Position = new Vector3(width / 2f, -0.6f, depth / 2f);
        return board;
    }

    /// <summary>One spawn point on each end row of the middle column, each facing the other end.</summary>
    private static void BuildSpawnPoints(World world, BoardTuning tuning)
    {
        var s = tuning.TileSize;
        var x = ((tuning.NumCols / 2) + 0.5f) * s;
        var near = world.CreateObject("Spawn Point Near");
        near.Tag = GameManager.SpawnPointTag;
        near.Transform.SetPositionAndRotation(new Vector3(x, 0f, 0.5f * s), Quaternion.Identity);
        var far = world.CreateObject("Spawn Point Far");
        far.Tag = GameManager.SpawnPointTag;
        far.Transform.SetPositionAndRotation(new Vector3(x, 0f, (tuning.NumRows - 0.5f) * s), Rotations.Euler(new Vector3(0f, 180f, 0f)));
    }

    /// <summary>
    /// The battle camera rig: the main camera with an effects camera as its child, tilted down over
    /// the board. Fully zoomed out it shows the whole board and is held on its centre; fully zoomed
    /// in it may look at any point of the board.
    /// </summary>
    private static (Camera, RTSCameraController) BuildCamera(World world, BoardTuning tuning)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        var tilt = new Vector3(CameraPitch, 0f, 0f);
        obj.Transform.Rotation = Rotations.Euler(tilt);
        var camera = obj.AddComponent(new Camera { Orthographic = true, OrthographicSize = CameraOrthoSize });
        // The window draws only the main camera; the effects camera just keeps its zoom in step, and
        // stays disabled so it never stands in for the main camera while that one is switched off.
        var fx = world.CreateObject("FX Camera", obj.Transform);
        fx.AddComponent(new Camera { Orthographic = true, OrthographicSize = CameraOrthoSize }).Enabled = false;
        var width = tuning.NumCols * tuning.TileSize;
        var depth = tuning.NumRows * tuning.TileSize;
        var centre = new Vector3(width / 2f, 0f, depth / 2f);
        var back = -obj.Transform.Forward;
        // Where the rig flies relative to the ground point in the middle of its view.
        var offset = back * (CameraHeight / back.Y);
        var rig = obj.AddComponent(new RTSCameraController
        {
            CamHeight = CameraHeight,
            MinOrthoSize = CameraMinOrthoSize,
            MaxOrthoSize = CameraOrthoSize,
            defaultOrthoRotation = tilt,
            defaultPerspRotation = tilt,
            minXPosMaxZoomIn = offset.X,
            maxXPosMaxZoomIn = width + offset.X,
            minZPosMaxZoomIn = offset.Z,
            maxZPosMaxZoomIn = depth + offset.Z,
            minXPosMaxZoomOut = centre.X + offset.X,
            maxXPosMaxZoomOut = centre.X + offset.X,
            minZPosMaxZoomOut = centre.Z + offset.Z,
            maxZPosMaxZoomOut = centre.Z + offset.Z,
        });
        obj.AddComponent(new TouchCamera());
        rig.SetTerrain(world.Find("GameBoard"));
        obj.Transform.Position = centre + offset;
        return (camera, rig);
    }
}
