/*
 * Defines the animation state machines that the infantry and tank prefabs attach to their
 * Animator. Each controller takes a start state, a list of states with lengths in seconds, and a
 * list of transitions. State names are shared constants, while trigger and event names are plain
 * strings that have to match the code that sets or receives them. A transition without a trigger
 * follows a state that does not loop and leads on to the next one.
 */
using Trovanek.Platform.Animation;

namespace Trovanek.Game.Scene;

/// <summary>Animation controllers of the ground units: states, the triggers the rules set, and the firing moments.</summary>
public static partial class UnitTemplates
{
    public const string RifleIdle = "rifle_idle";
    public const string RifleRun = "rifle_run";
    public const string RifleAim = "rifle_aim";
    public const string RifleFiring = "rifle_firing";
    public const string AtgmAim = "atgm_aim";
    public const string AtgmHold = "atgm_hold";
    public const string InfantryDeath = "death";
    public const string ChuteFall = "chute_fall";
    public const string ChuteLanding = "chute_landing";

    /// <summary>Seconds into the aiming states at which the weapon fires (the figure has shouldered it).</summary>
    public const float RifleFireMoment = 0.35f;
    /// <summary>
    /// Has to stay below the 1.2 second length of the AtgmAim state, just as RifleFireMoment stays
    /// below the 0.5 of RifleAim.
    /// </summary>
    public const float AtgmFireMoment = 0.8f;

    /// <summary>
    /// Run leaves only RifleIdle and AtgmHold, so a firing figure needs StopRifleFiring before it
    /// can run. InfantryDeath has no exit of its own.
    /// </summary>
    public static AnimatorController InfantryController() => new(
        RifleIdle,
        [
            new AnimatorState(RifleIdle, 2f, Loop: true),
            new AnimatorState(RifleRun, 0.8f, Loop: true),
            new AnimatorState(RifleAim, 0.5f) { Events = { new AnimationEventMark(RifleFireMoment, "FireRifle") } },
            new AnimatorState(RifleFiring, 0.4f, Loop: true),
            new AnimatorState(AtgmAim, 1.2f) { Events = { new AnimationEventMark(AtgmFireMoment, "FireATGM") } },
            new AnimatorState(AtgmHold, 1f, Loop: true),
            new AnimatorState(InfantryDeath, 1.2f),
            new AnimatorState(ChuteFall, 1f, Loop: true),
            new AnimatorState(ChuteLanding, 0.5f),
        ],
        [
            new AnimatorTransition(AnimatorTransition.AnyState, InfantryDeath, "Death"),
            new AnimatorTransition(AnimatorTransition.AnyState, RifleAim, "AimRifle"),
            new AnimatorTransition(AnimatorTransition.AnyState, AtgmAim, "AimATGM"),
            new AnimatorTransition(AnimatorTransition.AnyState, RifleIdle, "GotoIdle"),
            new AnimatorTransition(RifleIdle, RifleRun, "Run"),
            new AnimatorTransition(AtgmHold, RifleRun, "Run"),
            new AnimatorTransition(RifleRun, RifleIdle, "StopRunning"),
            new AnimatorTransition(RifleAim, RifleFiring),
            new AnimatorTransition(RifleFiring, RifleIdle, "StopRifleFiring"),
            new AnimatorTransition(AtgmAim, AtgmHold),
            new AnimatorTransition(AnimatorTransition.AnyState, ChuteFall, "Jump"),
            new AnimatorTransition(ChuteFall, ChuteLanding, "Landed"),
            new AnimatorTransition(ChuteLanding, RifleIdle),
        ]);

    public const string TankIdle = "idle";
    public const string TankRecoil = "recoil";

    /// <summary>
    /// Recoil plays once for 0.4 seconds and falls back to idle untriggered, so firing needs only
    /// FireCannon and no reset.
    /// </summary>
    public static AnimatorController TankController() => new(
        TankIdle,
        [
            new AnimatorState(TankIdle, 1f, Loop: true),
            new AnimatorState(TankRecoil, 0.4f),
        ],
        [
            new AnimatorTransition(AnimatorTransition.AnyState, TankRecoil, "FireCannon"),
            new AnimatorTransition(TankRecoil, TankIdle),
        ]);
}
