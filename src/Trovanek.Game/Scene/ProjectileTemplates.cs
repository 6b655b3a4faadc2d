/*
 * Describes five kinds of projectile as prefabs. Each public method wraps a builder that creates
 * the projectile component with its speeds from the UnitsTuning and passes it to the shared Build,
 * along with the model kind, radius, looks and blast size. Build equips the root with model,
 * physics body, trail, optional smoke and impact effect, and gives the projectile component
 * references to the parts it controls. Trail and smoke start switched off.
 */
using System.Numerics;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>
/// The pooled projectiles as templates: a small moving body, the flight's trail and smoke, and an
/// impact effect that detaches where the shot lands and returns to the parked projectile afterwards.
/// </summary>
public static class ProjectileTemplates
{
    public const string RocketName = "Rocket";
    public const string ShellName = "Shell";
    /// <summary>
    /// The template's name differs from its model kind, Projectile.Missile, which also names its
    /// impact sound.
    /// </summary>
    public const string ATGMName = "ATGM";
    public const string BombName = "Bomb";
    public const string CruiseMissileName = "CruiseMissile";

    /// <summary>
    /// The tuning is read inside the builder, so the values that count are those at the time the
    /// prefab runs it, not when this method is called.
    /// </summary>
    public static Prefab Rocket(UnitsTuning tuning) => new(RocketName, root =>
    {
        var rocket = new Rocket { moveSpeed = tuning.Projectiles.Rocket.MoveSpeed, distVariance = tuning.Projectiles.Rocket.DistVariance };
        Build(root, rocket, ModelKinds.Rocket, 0.2f, "Smoke", "Explosion", impactSize: 2.5f);
    });

    public static Prefab Shell(UnitsTuning tuning) => new(ShellName, root =>
        Build(root, new Shell { moveSpeed = tuning.Projectiles.ShellSpeed }, ModelKinds.Shell, 0.15f, null, "Explosion", impactSize: 2f));

    public static Prefab ATGM(UnitsTuning tuning) => new(ATGMName, root =>
        Build(root, new ATGM { moveSpeed = tuning.Projectiles.ATGMSpeed }, ModelKinds.Missile, 0.15f, "Smoke", "Explosion", impactSize: 2f));

    public static Prefab Bomb(UnitsTuning tuning) => new(BombName, root =>
        Build(root, new Bomb { moveSpeed = tuning.Projectiles.BombSpeed }, ModelKinds.Bomb, 0.3f, null, "Explosion", impactSize: 4f));

    public static Prefab CruiseMissile(UnitsTuning tuning) => new(CruiseMissileName, root =>
    {
        var c = tuning.Projectiles.CruiseMissile;
        var missile = new CruiseMissile
        {
            moveSpeed = c.MoveSpeed,
            turnRate = c.TurnRate,
            climbRate = c.ClimbRate,
            clearanceRate = c.ClearanceRate,
            clearanceHeight = c.ClearanceHeight,
            cruiseHeight = c.CruiseHeight,
        };
        Build(root, missile, ModelKinds.CruiseMissile, 0.3f, "Smoke", "Explosion", impactSize: 5f);
    });

    /// <summary>
    /// The radius sets both the collider's size and the trail's width. A null smokeLook, as for
    /// shells and bombs, leaves smokeTrail unassigned.
    /// </summary>
    private static void Build(GameObject root, Projectile projectile, string kind, float radius, string? smokeLook, string impactLook, float impactSize)
    {
        root.AddComponent(new ModelView { Kind = kind });
        root.AddComponent(new SphereCollider { Radius = radius });
        // Kinematic and without gravity, so the physics engine doesn't push the body or make it
        // fall.
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        projectile.trailRend = root.AddComponent(new TrailRenderer { Time = 0.4f, Width = radius, Emitting = false, Look = "Trail" });
        if (smokeLook is not null)
        {
            var smoke = UnitTemplates.Child(root, "SmokeTrail", new Vector3(0f, 0f, -0.4f));
            projectile.smokeTrail = smoke.AddComponent(new ParticleSystem { Look = smokeLook, EmissionRate = 40f, StartSpeed = 0.3f, StartLifetime = 1.2f, StartSize = 0.35f, EmissionEnabled = false });
        }

        // Starts active so its clean-up records its place under the parked projectile, then parks itself.
        var impact = UnitTemplates.Child(root, "ImpactFX", Vector3.Zero);
        // Particle sizes scale with the blast: an impactSize of 5 gives 1.5 here, 2 for the dust
        // and 5 for the sprite sheet.
        impact.AddComponent(new ParticleSystem { Look = impactLook, Duration = 0.6f, Burst = 40, StartSpeed = 4f, StartLifetime = 0.8f, StartSize = impactSize * 0.3f });
        impact.AddComponent(new ParticleSystem { Look = "Dust", Duration = 1.2f, Burst = 16, StartSpeed = 1.5f, StartLifetime = 1.5f, StartSize = impactSize * 0.4f });
        var sheet = UnitTemplates.Child(impact, "Blast", Vector3.Zero);
        sheet.AddComponent(new SpriteSheetAnimation { Look = "Explosion", Size = impactSize });
        sheet.SetActive(false);
        // The clip is named after the model kind, for example "Projectile.Bomb.impact", so
        // renaming a kind renames its sound too.
        projectile.impactAudioSrc = impact.AddComponent(new AudioSource { Clip = new AudioClip(kind + ".impact", 1.5f) });
        impact.AddComponent(new ParticleSystemCleanup { deactivate = true, returnToParent = true, deactivateSpriteSheetGO = true });
        projectile.impactFX = impact;
        // Added last, once its trail, smoke, sound and impact references are filled in, so it
        // never joins the root half set up.
        root.AddComponent(projectile);
    }
}
