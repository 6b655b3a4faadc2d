/*
 * Builds the three off-board units in code. Each method wraps a recipe in a Prefab: it copies its
 * section of the tuning into a new unit component, hangs model, sound and particle children under
 * the root, and stores references to those parts in the unit's fields. The unit component goes
 * onto the root last in all three recipes, because it must find its numbers, sounds and child
 * parts already set. Nothing is shared between the recipes but the tuning record and the helpers
 * of UnitTemplates.
 */
using System.Numerics;
using Trovanek.Game.Sounds;
using Trovanek.Game.Units;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Effects;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>
/// The fighter, the cruiser and the transport helicopter as templates. They hold no tile and carry no
/// navigation box: they fly or sail off the board, where nothing else drives.
/// </summary>
public static class SpecialUnitTemplates
{
    public const string FighterName = "Fighter";
    public const string CruiserName = "Cruiser";
    public const string TransporterName = "Transporter";

    /// <summary>
    /// No number is checked here. The limits stand as TuningRange attributes on FighterTuning, and
    /// TuningBinder enforces them while reading the JSON, so a tuning record built by hand in code
    /// skips them.
    /// </summary>
    public static Prefab Fighter(SpecialForcesTuning tuning) => new(FighterName, root =>
    {
        var t = tuning.Fighter;
        // The fields are read by Init when the component is added, so they are set first.
        var unit = new Fighter
        {
            rowRange = t.RowRange,
            colRange = t.ColRange,
            maxMoveSpeed = t.MaxMoveSpeed,
            acceleration = t.Acceleration,
            deceleration = t.Deceleration,
            maxTurnRate = t.MaxTurnRate,
            climbRate = t.ClimbRate,
            altCeiling = t.AltCeiling,
            maxAOA = t.MaxAOA,
            AOArate = t.AOARate,
            idleAfterburnerSpeed = t.IdleAfterburnerSpeed,
            maxAfterburnerSpeed = t.MaxAfterburnerSpeed,
            takeOffSound = new AudioClip(SoundNames.JetTakeOff, 3f),
            movementSound = new AudioClip(SoundNames.JetEngine, 2f),
        };
        unit.audioSrc = root.AddComponent(new AudioSource());
        var body = UnitTemplates.Part(root, "Body", ModelKinds.Fighter, Vector3.Zero);
        // The resting rotation goes on the body child and not on the root, so the root's own
        // heading stays free of it. The name is qualified because plain Fighter, in an expression
        // inside this class, means the method above.
        body.Transform.LocalEulerAngles = Units.Fighter.BodyRestEuler;
        unit.body = body;
        // The flame hangs from the body and so tilts with it when the body pitches; the bomb bay
        // further down hangs from the root and does not.
        var tail = UnitTemplates.Child(body, "Afterburner", new Vector3(0f, 0.5f, -1.7f));
        // The flame starts at the same idle speed that the unit holds in idleAfterburnerSpeed, so
        // the effect and the unit agree before the unit first changes it.
        unit.afterburnerFX = tail.AddComponent(new ParticleSystem { Look = "Fire", Looping = true, EmissionRate = 40f, StartSpeed = t.IdleAfterburnerSpeed, StartLifetime = 0.25f, StartSize = 0.35f });
        var smoke = UnitTemplates.Child(tail, "ExhaustSmoke", Vector3.Zero);
        smoke.AddComponent(new ParticleSystem { Look = "Smoke", Looping = true, PlayOnAwake = true, EmissionRate = 12f, StartSpeed = 0.2f, StartLifetime = 1.5f, StartSize = 0.5f });
        var bay = UnitTemplates.Child(root, "BombBay", new Vector3(0f, 0.2f, 0f));
        unit.launchPositions = [bay.Transform];
        root.AddComponent(unit);
    });

    /// <summary>
    /// The cruiser takes just its strike block from the tuning; CruiserTuning has no speed or turn
    /// values to copy.
    /// </summary>
    public static Prefab Cruiser(SpecialForcesTuning tuning) => new(CruiserName, root =>
    {
        var unit = new Cruiser
        {
            rowRange = tuning.Cruiser.RowRange,
            colRange = tuning.Cruiser.ColRange,
            movementSound = new AudioClip(SoundNames.ShipEngine, 3f),
        };
        unit.audioSrc = root.AddComponent(new AudioSource());
        UnitTemplates.Part(root, "Hull", ModelKinds.Cruiser, Vector3.Zero);
        var cells = UnitTemplates.Child(root, "MissileCells", new Vector3(0f, 1.2f, 1.8f));
        // The missile sound has its own source at the cells, apart from the root's audioSrc, so it
        // comes from the launch point and does not share a source with the ship's engine.
        unit.missileLaunchSFX = cells.AddComponent(new AudioSource { Clip = new AudioClip(SoundNames.CruiseMissileFlight, 3f) });
        unit.launchPositions = [cells.Transform];
        var wake = UnitTemplates.Child(root, "Wake", new Vector3(0f, -0.4f, -5.6f));
        wake.AddComponent(new ParticleSystem { Look = "Trail", Looping = true, PlayOnAwake = true, EmissionRate = 6f, StartSpeed = 0.4f, StartLifetime = 2f, StartSize = 0.8f });
        var funnel = UnitTemplates.Child(root, "Funnel", new Vector3(0f, 2.4f, -1.8f));
        funnel.AddComponent(new ParticleSystem { Look = "Smoke", Looping = true, PlayOnAwake = true, EmissionRate = 4f, StartSpeed = 0.6f, StartLifetime = 3f, StartSize = 0.7f });
        root.AddComponent(unit);
    });

    /// <summary>
    /// Unlike the other two recipes, this one sets neither a strike range nor launch positions;
    /// lowerRate serves both the parachutist's descent and the lowering of vehicles.
    /// </summary>
    public static Prefab Transporter(SpecialForcesTuning tuning) => new(TransporterName, root =>
    {
        var t = tuning.Transporter;
        var unit = new Transporter
        {
            maxMoveSpeed = t.MaxMoveSpeed,
            acceleration = t.Acceleration,
            deceleration = t.Deceleration,
            maxTurnRate = t.MaxTurnRate,
            lowerRate = t.LowerRate,
            movementSound = new AudioClip(SoundNames.HelicopterRotor, 2f),
        };
        unit.audioSrc = root.AddComponent(new AudioSource());
        UnitTemplates.Part(root, "Airframe", ModelKinds.Helicopter, Vector3.Zero);
        var exhaust = UnitTemplates.Child(root, "Exhaust", new Vector3(0f, 1.3f, -0.9f));
        exhaust.AddComponent(new ParticleSystem { Look = "Smoke", Looping = true, PlayOnAwake = true, EmissionRate = 5f, StartSpeed = 0.3f, StartLifetime = 1.2f, StartSize = 0.3f });
        root.AddComponent(unit);
    });
}
