using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Audio;
using Trovanek.Platform.Physics;
using Trovanek.Platform.Scene;

namespace Trovanek.Game.Scene;

/// <summary>The die: a kinematic body with its sound, and an animated model whose throws end on their reading.</summary>
public static class DiceTemplate
{
    public const string ObjectName = "Dice";
    public const float ModelScale = 1.6f;

    public static string ThrowState(int reading) => "Roll" + reading;

    /// <summary>Three throws, each landing on its reading and reporting it at its end; "DiceDefault" is the rest.</summary>
    public static AnimatorController Controller(float throwDuration)
    {
        var states = new List<AnimatorState> { new(Dice.DefaultState, 1f, Loop: true) };
        var transitions = new List<AnimatorTransition> { new(AnimatorTransition.AnyState, Dice.DefaultState, Dice.DefaultState) };
        string[] triggers = [Dice.Roll1Trigger, Dice.Roll2Trigger, Dice.Roll3Trigger];
        for (var r = 1; r <= 3; r++)
        {
            states.Add(new AnimatorState(ThrowState(r), throwDuration) { Events = [new AnimationEventMark(throwDuration, DiceAnimationEvent.ReadingEvent, r)] });
            transitions.Add(new AnimatorTransition(AnimatorTransition.AnyState, ThrowState(r), triggers[r - 1]));
        }
        return new AnimatorController(Dice.DefaultState, states, transitions);
    }

    public static Dice Build(World world, DiceTuning tuning)
    {
        var obj = world.CreateObject(ObjectName);
        obj.AddComponent(new NetworkView { ViewId = NetworkManager.DiceViewId });
        obj.AddComponent(new AudioSource { Clip = new AudioClip("dice_bounce", 0.3f) });
        var model = SceneParts.Model(obj, "Dice Model", ModelKinds.Die, Vector3.Zero);
        // Large enough to read its pips across the board at the widest zoom.
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        // The body and its box ride on the model that falls and rolls, so the die touches the board
        // where it is seen (and bounces audibly), and is never an unseen box hanging over the board.
        model.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        model.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        var animator = model.AddComponent(new Animator { Controller = Controller(tuning.ThrowDuration) });
        var dice = obj.AddComponent(new Dice
        {
            Tuning = tuning,
            animator = animator,
        });
        model.AddComponent(new DiceAnimationEvent { diceScript = dice });
        model.AddComponent(new DiceContacts { diceScript = dice });
        dice.throwMotion = model.AddComponent(new DiceThrowMotion { animator = animator, dice = dice });
        return dice;
    }
}
