/*
 * Fills a given world with a fixed showcase: pieces, effects, HUD and a camera, all at hard-coded
 * places. Build does the whole job in one call, making pieces through a PreviewBuilder and running
 * Forces once for each side, with the second side mirrored from the far row. Tile turns board rows
 * and columns into world positions, while pieces in the air or off the grid give raw coordinates
 * that must agree with the same tile size.
 */
using System.Numerics;
using Trovanek.Game.Scene;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Desktop.Scenes;

/// <summary>
/// A battle laid out on the board with every kind of piece in both colours, under the match
/// camera: what the window shows until the match scene is wired in, and the render benchmark's scene.
/// </summary>
public static class BoardPreviewScene
{
    public const float TileSize = 4f;

    public static void Build(World world)
    {
        var kit = new PreviewBuilder(world);
        var board = world.CreateObject("GameBoard");
        var boardView = board.AddComponent<ModelView>();
        boardView.Kind = ModelKinds.Board;
        boardView.IsStatic = true;
        // Land and sea come with the board when the scene has none of its own.

        kit.Headquarters(new Vector3(18, 0, 2), 0, PreviewBuilder.Blue);
        // Both headquarters stand at the centre of column 4 in rows 0 and 8 (x 18, z 2 and 34),
        // the one home-row column Forces leaves empty.
        kit.Headquarters(new Vector3(18, 0, 34), 180, PreviewBuilder.Red);
        Forces(kit, PreviewBuilder.Blue, homeRow: 0, facing: 0);
        Forces(kit, PreviewBuilder.Red, homeRow: 8, facing: 180);

        // Nine columns of 4 units end at x 36, so the die lies beside the board.
        kit.Piece("Dice", ModelKinds.Die, new Vector3(39.5f, 0.5f, 14f), 20);
        // Row 3, column 2 is where Forces puts Blue's advanced infantry, so the selection marks a
        // real piece.
        kit.Piece("Marker", ModelKinds.MarkerSelection, Tile(3, 2));
        kit.Piece("Marker", ModelKinds.MarkerMove, Tile(4, 2));
        kit.Piece("Marker", ModelKinds.MarkerMove, Tile(5, 3));
        kit.Piece("Marker", ModelKinds.MarkerAttack, Tile(5, 1));
        kit.Piece("Landmine", ModelKinds.Landmine, Tile(4, 6));
        // Effects puts its fire and smoke on this same tile; move both together.
        kit.Piece("Wreck", ModelKinds.WreckTank, Tile(4, 7), 35);
        var fighter = kit.Piece("Fighter", ModelKinds.Fighter, new Vector3(8, 9, 20), 70, tint: PreviewBuilder.Blue);
        // The orbit's centre is the middle of the 36-unit board, at the height the fighter starts
        // from.
        fighter.AddComponent(new PreviewOrbit { Center = new Vector3(18, 9, 18), Radius = 13, DegreesPerSecond = 40 });
        fighter.AddComponent(new TrailRenderer { Look = "Smoke", Width = 0.35f, Time = 1.2f });
        Effects(world);
        kit.Piece("Helicopter", ModelKinds.Helicopter, new Vector3(30, 7, 27), 200, tint: PreviewBuilder.Red);
        kit.Piece("Parachute", ModelKinds.Parachute, new Vector3(26, 4.5f, 22), tint: PreviewBuilder.Red);
        // Shares the parachute's X and Z but sits 1.6 lower, so it appears to hang beneath it.
        kit.RocketLauncher(new Vector3(26, 2.9f, 22), 180, PreviewBuilder.Red);
        var rocket = kit.Piece("Rocket", ModelKinds.Rocket, new Vector3(10, 3.5f, 17), 0);
        rocket.Transform.LocalRotation = Rotations.Euler(-20, 15, 0);

        PreviewHud.Build(world);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var focus = new Vector3(18, 0, 16);
        camera.Transform.Position = focus + new Vector3(0, 30, -36);
        // Needs the position set first, since the direction to the focus is taken from there.
        camera.Transform.LookAt(focus);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 18;
    }

    private static void Effects(World world)
    {
        var wreck = Tile(4, 7);
        Emitter(world, "Wreck Fire", wreck + new Vector3(0, 1.1f, 0), new ParticleSystem
        {
            Look = "Fire",
            Looping = true,
            PlayOnAwake = true,
            EmissionRate = 28,
            StartSpeed = 1.4f,
            StartLifetime = 0.6f,
            StartSize = 0.9f,
            Spread = 0.35f,
        });
        Emitter(world, "Wreck Smoke", wreck + new Vector3(0, 1.6f, 0), new ParticleSystem
        {
            Look = "Smoke",
            Looping = true,
            PlayOnAwake = true,
            EmissionRate = 10,
            StartSpeed = 1.8f,
            StartLifetime = 2.6f,
            StartSize = 1.3f,
            Spread = 0.3f,
        });
        var blast = world.CreateObject("Blast");
        blast.Transform.Position = Tile(6, 4) + new Vector3(0, 1.5f, 0);
        var sheet = blast.AddComponent(new SpriteSheetAnimation { Look = "Explosion", Size = 5f, Loop = true, FramesPerSecond = 20 });
        sheet.Play();
    }

    private static void Emitter(World world, string name, Vector3 position, ParticleSystem system)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        // A quarter turn about X brings the emitter's Z axis to the vertical.
        obj.Transform.Rotation = Rotations.Euler(-90, 0, 0);
        obj.AddComponent(system);
    }

    private static void Forces(PreviewBuilder kit, Color team, int homeRow, float facing)
    {
        // Rows advance towards the other side: from row 0 infantry stand in row 1, or row 3 in
        // columns 2 and 5; from row 8 in rows 7 and 5.
        var forward = homeRow == 0 ? 1 : -1;
        for (var c = 0; c < 9; c++)
        {
            var advance = c is 2 or 5 ? 2 : 0;
            kit.Infantry(Tile(homeRow + (forward * (1 + advance)), c), facing + (c == 2 ? 15 : 0), team, launcherReady: c == 5);
        }
        foreach (var c in new[] { 0, 1, 7, 8 })
        {
            // Column 1 moves out two rows, to row 2 or 6, and is the one launcher shown turned and
            // raised.
            var row = homeRow + (c == 1 ? forward * 2 : 0);
            kit.RocketLauncher(Tile(row, c), facing + (c == 1 ? 30 : 0), team, elevation: c == 1 ? 35 : 0, turntableYaw: c == 1 ? -20 : 0);
        }
        foreach (var c in new[] { 2, 3, 5, 6 })
        {
            var row = homeRow + (c == 6 ? forward * 3 : 0);
            var tank = kit.Tank(Tile(row, c), facing, team, turretYaw: c == 6 ? -30 : 0);
            if (c == 6)
            {
                // Relies on the tank having a child named exactly "Turret"; without it Find's
                // result would be null and this line would throw.
                tank.Transform.Find("Turret")!.GameObject.AddComponent(new PreviewSweep());
            }
        }
    }

    /// <summary>
    /// Columns run along X and rows along Z, and the half puts the point at the tile's centre: row
    /// 3, column 2 gives (10, 0, 14).
    /// </summary>
    private static Vector3 Tile(int row, int column) => new((column + 0.5f) * TileSize, 0, (row + 0.5f) * TileSize);
}
