using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>
/// The die model's throw: while a throw state plays, the model falls from the throw point to the
/// board, bounces twice, rolls a little way and tumbles to rest with its reading on top. It is the
/// throw animation's motion; the animator's end event reports the reading as before.
/// </summary>
public sealed class DiceThrowMotion : Component
{
    /// <summary>
    /// How far the die rolls along the board while it tumbles: as far as the throw point lies short
    /// of the free tile it was chosen above, so the die comes to rest in the middle of that tile
    /// instead of on a tile edge, half over a neighbour.
    /// </summary>
    public static float RollDistance => -Dice.AboveTileOffset.Z;

    private const float FallShare = 0.4f;
    private const float TumbleTurns = 2.5f;

    public Animator? animator;
    public Dice? dice;

    protected override void LateUpdate()
    {
        if (animator is null || dice is null || Transform.Parent is not { } die)
        {
            return;
        }
        var resting = animator.IsInState(Dice.DefaultState);
        var reading = resting ? 0 : dice.ThrowReading;
        if (reading == 0)
        {
            Pose(Vector3.Zero, Quaternion.Identity);
            if (resting && !dice.Rolling)
            {
                // At rest the pose stays as it is until the next throw, and the throw wakes the motion.
                // A throw asked after the animator's step this tick is still rolling: the motion
                // stays awake for the state it enters on the next.
                PauseTicks();
            }
            return;
        }
        var length = animator.Controller?.States.GetValueOrDefault(animator.CurrentStateName)?.Length ?? 1f;
        var t = Math.Clamp(animator.StateTime / MathF.Max(length, 1e-3f), 0f, 1f);
        // The model is a unit cube, scaled in the scene; it comes to rest standing on the board.
        var landing = (0.5f * Transform.LocalScale.Y) - die.Position.Y;
        Pose(new Vector3(0f, landing * (1f - Height(t)), RollDistance * EaseOut(t)), Pose(reading, t));
        if (t >= 1f && !AnyTriggerSet(animator))
        {
            // Landed: the pose holds until the die is moved or its animator is sent to another state.
            PauseTicksUntilTreeMoves();
        }
    }

    private static bool AnyTriggerSet(Animator animator) =>
        animator.IsTriggerSet(Dice.DefaultState) || animator.IsTriggerSet(Dice.Roll1Trigger)
        || animator.IsTriggerSet(Dice.Roll2Trigger) || animator.IsTriggerSet(Dice.Roll3Trigger);

    /// <summary>A throw or the return to rest has been asked of the animator: the motion follows it from this tick on.</summary>
    public void Wake() => ResumeTicks();

    /// <summary>
    /// Writes the model's pose only when it changes: the die rests through the whole order phase and
    /// out of sight between throws, and every write marks the transform changed for that tick.
    /// </summary>
    private void Pose(Vector3 position, Quaternion rotation)
    {
        if (Transform.LocalPosition != position)
        {
            Transform.LocalPosition = position;
        }
        rotation = Quaternion.Normalize(rotation);
        if (Transform.LocalRotation != rotation)
        {
            Transform.LocalRotation = rotation;
        }
    }

    /// <summary>The rotation of a throw landing on <paramref name="reading"/> at its normalised time.</summary>
    public static Quaternion Pose(int reading, float t)
    {
        var resting = RestingRotation(reading);
        var axis = Vector3.Normalize(reading switch
        {
            1 => new Vector3(1f, 0.2f, 0.4f),
            2 => new Vector3(0.3f, 0.1f, 1f),
            _ => new Vector3(0.7f, 0.3f, 0.7f),
        });
        var spin = (1f - EaseOut(MathF.Min(t / 0.85f, 1f))) * TumbleTurns * 2f * MathF.PI;
        return resting * Quaternion.CreateFromAxisAngle(axis, spin);
    }

    /// <summary>The turn that brings a face showing <paramref name="reading"/> to the top (±y 1, ±z 2, ±x 3).</summary>
    public static Quaternion RestingRotation(int reading)
    {
        var face = reading switch
        {
            2 => Vector3.UnitZ,
            3 => Vector3.UnitX,
            _ => Vector3.UnitY,
        };
        if (face == Vector3.UnitY)
        {
            return Quaternion.Identity;
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(face, Vector3.UnitY)), MathF.PI / 2f);
    }

    /// <summary>Share of the drop still above the board: 1 at the throw point, 0 on the board; two bounces.</summary>
    private static float Height(float t)
    {
        if (t < FallShare)
        {
            var f = t / FallShare;
            return 1f - (f * f);
        }
        return Bounce(t, FallShare, 0.7f, 0.12f) + Bounce(t, 0.7f, 0.88f, 0.04f);
    }

    private static float Bounce(float t, float from, float to, float peak)
    {
        if (t <= from || t >= to)
        {
            return 0f;
        }
        var u = (t - from) / (to - from);
        return 4f * peak * u * (1f - u);
    }

    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));
}
