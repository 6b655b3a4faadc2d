using System.Numerics;
using Trovanek.Game.AI;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Mathematics;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Game.Scene;

/// <summary>The templates an HQ builds its side from; the unit and projectile kinds come from the units' own templates.</summary>
public sealed record HQForceTemplates(
    Prefab Soldier, Prefab RocketLauncher, Prefab Tank, Prefab? Fighter, Prefab? Cruiser, Prefab? Transporter,
    Prefab Rocket, Prefab Shell, Prefab ATGM, Prefab Bomb, Prefab CruiseMissile);

/// <summary>
/// The headquarters template. The HQ faces +z of its own frame towards the enemy; its hangar,
/// runway and the parking spots of the special units lie behind its row, off the board, so they
/// never catch a tap meant for a tile.
/// </summary>
public static class HQTemplate
{
    public const string Name = "HQ";

    /// <summary>Height of the bunker's flat roof, where a unit that takes the HQ's tile stands.</summary>
    public const float RoofHeight = 1.47f;

    public static readonly Vector3 FlagSpawnLocal = new(-1.3f, 3.5f, -0.9f);
    /// <summary>The hangar opens onto the parking spot, so the fighter rolls out nose first and turns right onto the runway.</summary>
    public static readonly Vector3 HangarLocal = new(2f, 0f, -11f);
    public static readonly Vector3 RunwayLocal = new(6f, 0f, -6f);
    /// <summary>
    /// Out at sea on the HQ's right, beside the corner it strikes: its turn to starboard after a strike
    /// points away from the land, so the run off ends farther out on the water (on the left it would
    /// steam onto the beach).
    /// </summary>
    public static readonly Vector3 CruiserParkingLocal = new(38f, 0f, 8f);

    /// <summary>The mine lies on the enemy's way in: a tile in front of the HQ's right neighbour column.</summary>
    public static readonly Vector3 LandmineLocal = new(4f, 0f, 12f);
    /// <summary>
    /// The helicopter hovers behind the hangar: far enough back that, seen down the tilted view from
    /// its height, it is not over the board's first row and the units standing there.
    /// </summary>
    public static readonly Vector3 TransporterParkingLocal = new(12f, 6f, -11f);

    public static Prefab Create(GameTuning tuning, HQForceTemplates forces)
    {
        var flags = FlagTemplates.Create(tuning.HQ, tuning.Match);
        var freeMarker = Marker("Free Tile Marker", ModelKinds.MarkerMove);
        var enemyMarker = Marker("Enemy Tile Marker", ModelKinds.MarkerAttack);
        var teams = tuning.Match.TeamColors.Select(c => new Color(c.R, c.G, c.B)).ToArray();
        return new Prefab(Name, root =>
        {
            root.AddComponent(new NetworkView());
            root.AddComponent(new ModelView { Kind = ModelKinds.HQBase });
            root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 3f, 2.4f), Center = new Vector3(0f, 1.5f, 0f) });
            root.AddComponent(new StandingSurface { Height = RoofHeight });
            var audio = root.AddComponent(new AudioSource { Spatial = false });

            var pole = SceneParts.Model(root, "Flag Pole", ModelKinds.HQFlagPole, FlagSpawnLocal with { Y = 0f });
            SceneParts.Child(pole, "FlagSpawn", new Vector3(0f, FlagSpawnLocal.Y, 0f));
            var hangar = SceneParts.Model(root, "Hangar", ModelKinds.HQHangar, HangarLocal);
            hangar.AddComponent(new BoxCollider { Size = new Vector3(5f, 3f, 4f), Center = new Vector3(0f, 1.5f, 0f) });
            var runway = SceneParts.Model(root, "Runway", ModelKinds.HQRunway, RunwayLocal);
            runway.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
            runway.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.1f, 14f), Center = Vector3.Zero });
            SceneParts.Child(runway, "Fighter Default Pos", new Vector3(0f, 0f, -4f));
            SceneParts.Child(runway, "TakeOffLandPoint", new Vector3(0f, 0f, 6f));
            SceneParts.Child(root, "Cruiser Default Pos", CruiserParkingLocal);
            SceneParts.Child(root, "Transporter Default Pos", TransporterParkingLocal);

            var selection = SceneParts.Model(root, "Selection Marker", ModelKinds.MarkerSelection, Vector3.Zero);
            selection.SetActive(false);
            var airRange = SceneParts.Model(root, "Airstrike Range", ModelKinds.MarkerStrikeRange, new Vector3(0f, 0.03f, 18f));
            airRange.SetActive(false);
            var navalRange = SceneParts.Model(root, "Naval Strike Range", ModelKinds.MarkerStrikeRange, new Vector3(0f, 0.03f, 18f));
            navalRange.SetActive(false);
            var landmine = Landmine(root);

            var hq = new HQController
            {
                soldier = forces.Soldier,
                rocketLauncher = forces.RocketLauncher,
                tank = forces.Tank,
                fighter = forces.Fighter,
                cruiser = forces.Cruiser,
                transporter = forces.Transporter,
                rocket = forces.Rocket,
                shell = forces.Shell,
                ATGM = forces.ATGM,
                bomb = forces.Bomb,
                cruiseMissile = forces.CruiseMissile,
                Tuning = tuning.HQ,
                infMaterials = teams,
                raMaterials = teams,
                tankMaterials = teams,
                fighterMaterials = teams,
                cruiserMaterials = teams,
                helicopterMaterials = teams,
                flags = flags,
                landmineGO = landmine,
                airstrikeRange = airRange,
                navalStrikeRange = navalRange,
                freeTileMarker = freeMarker,
                enemyTileMarker = enemyMarker,
                selectionMarker = selection,
                audioSrc = audio,
                selectionAcks = [new AudioClip("ack_selection", 0.6f)],
                orderAcks = [new AudioClip("ack_order", 0.6f)],
                negativeAcks = [new AudioClip("ack_negative", 0.5f)],
            };
            root.AddComponent(hq);
            root.AddComponent(new HQAI { Tuning = tuning.AI });
        });
    }

    /// <summary>The side's mine: a trigger the size of a tile's middle, its mesh apart so it can hide from the enemy.</summary>
    private static GameObject Landmine(GameObject root)
    {
        var landmine = SceneParts.Child(root, "Landmine", LandmineLocal);
        landmine.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        // Contacts are looked for from bodies; the units drive without one, so the mine carries it.
        landmine.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var mesh = SceneParts.Model(landmine, "Mesh", ModelKinds.Landmine, Vector3.Zero);
        var fx = SceneParts.Child(landmine, "ExplosionFX", new Vector3(0f, 0.5f, 0f));
        fx.AddComponent(new ParticleSystem { Look = "Explosion", Duration = 0.8f, Burst = 40, StartSpeed = 5f, StartLifetime = 0.9f, StartSize = 1.2f });
        fx.AddComponent(new ParticleSystem { Look = "Dust", Duration = 2f, Burst = 24, StartSpeed = 2f, StartLifetime = 2f, StartSize = 1.4f });
        var sheet = SceneParts.Child(fx, "Blast", Vector3.Zero);
        sheet.AddComponent(new SpriteSheetAnimation { Look = "Explosion", Size = 4f });
        sheet.SetActive(false);
        fx.AddComponent(new ParticleSystemCleanup { destroy = true });
        fx.SetActive(false);
        landmine.AddComponent(new LandMine { mesh = mesh, explosionFX = fx, audioSrc = landmine.AddComponent(new AudioSource()), explosionSound = new AudioClip(Sounds.SoundNames.Explosion, 2.5f) });
        landmine.SetActive(false);
        return landmine;
    }

    private static Prefab Marker(string name, string kind) => new(name, root => root.AddComponent(new ModelView { Kind = kind }));
}
