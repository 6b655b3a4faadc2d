/*
 * Plays one fixed 400-tick script on an animator twice, once held awake and once free to sleep,
 * and compares what a Reader saw in each run. The ReadAt value picks the point in the tick at
 * which the Reader looks, either through one of its own callbacks or from the loop in Run. Each
 * look becomes a text line, so the two runs are compared as lists of strings. Both runs must
 * follow the same script and read at the same ticks, or the lists differ for reasons unrelated to
 * sleep.
 */
using System.Collections;
using Trovanek.Platform.Animation;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Animation;

/// <summary>
/// An animator in a state whose ticks only add to its time sleeps off the tick list and adds the
/// time up when read. Whoever reads it, wherever in the tick, must see the very value an animator
/// kept awake shows (to the bit), through changes of time scale, speed and switching off and on.
/// </summary>
public sealed class SleepingAnimatorTests
{
    /// <summary>
    /// Four values name a callback of Reader. EarlierUpdate and LaterUpdate share Update and differ
    /// only in whether Run creates the reader's object before or after the animator's; BetweenTicks
    /// is served by Run's loop.
    /// </summary>
    public enum ReadAt
    {
        StartOfTick,
        EarlierUpdate,
        LaterUpdate,
        Coroutine,
        LateUpdate,
        BetweenTicks,
    }

    /// <summary>
    /// Idle has neither events nor timed exits, so only a trigger can end it and its ticks merely
    /// add time. Its 1.3 s lap is 78 ticks at normal speed, so the script passes through several
    /// laps.
    /// </summary>
    private static AnimatorController Idler() => new(
        "Idle",
        [new AnimatorState("Idle", 1.3f, Loop: true), new AnimatorState("Hit", 0.5f), new AnimatorState("Dead", 2f)],
        [
            new AnimatorTransition(AnimatorTransition.AnyState, "Hit", "Hit"),
            new AnimatorTransition("Hit", "Idle", ExitTime: 1f),
            new AnimatorTransition(AnimatorTransition.AnyState, "Dead", "Death"),
        ]);

    [Theory]
    [InlineData(ReadAt.StartOfTick)]
    [InlineData(ReadAt.EarlierUpdate)]
    [InlineData(ReadAt.LaterUpdate)]
    [InlineData(ReadAt.Coroutine)]
    [InlineData(ReadAt.LateUpdate)]
    [InlineData(ReadAt.BetweenTicks)]
    public void A_sleeping_animator_reads_as_one_kept_awake(ReadAt readAt)
    {
        var awake = Run(readAt, keepAwake: true);
        var sleeping = Run(readAt, keepAwake: false);

        // Compared first so that the loop can index both lists, and so that a missing read fails
        // here and not as an index error.
        Assert.Equal(awake.Count, sleeping.Count);
        for (var i = 0; i < awake.Count; i++)
        {
            Assert.True(awake[i] == sleeping[i], $"read {i}: awake {awake[i]}, sleeping {sleeping[i]}");
        }
    }

    private static List<string> Run(ReadAt readAt, bool keepAwake)
    {
        var world = new World(seed: 1);
        Reader? earlier = null;
        // The two places of creation rely on objects updating in the order they were created: the
        // reader comes first in every mode but LaterUpdate.
        if (readAt is not ReadAt.LaterUpdate)
        {
            earlier = world.CreateObject("reader").AddComponent(new Reader { At = readAt });
        }
        var obj = world.CreateObject("Infantry(Clone)");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Idler();
        if (keepAwake)
        {
            // A trigger no transition uses stays set, and an animator with a trigger waiting never sleeps.
            animator.SetTrigger("Never");
        }
        var reader = earlier ?? world.CreateObject("reader").AddComponent(new Reader { At = readAt });
        reader.Animator = animator;
        for (var tick = 1; tick <= 400; tick++)
        {
            // Each change is made just before its tick. The object is off for ticks 90 to 119 and
            // the clock stands still for 200 to 229. "Hit" at 230 lasts 0.5 / 1.7 ≈ 0.29 s, so the
            // animator is back in Idle long before "Death" at 330.
            switch (tick)
            {
                case 40:
                    world.Clock.TimeScale = 0.5f;
                    break;
                case 90:
                    obj.SetActive(false);
                    break;
                case 120:
                    obj.SetActive(true);
                    break;
                case 150:
                    animator.Speed = 1.7f;
                    break;
                case 200:
                    world.Clock.TimeScale = 0f;
                    break;
                case 230:
                    world.Clock.TimeScale = 1f;
                    animator.SetTrigger("Hit");
                    break;
                case 330:
                    animator.SetTrigger("Death");
                    break;
            }
            world.Tick();
            if (readAt is ReadAt.BetweenTicks && tick % 7 == 0)
            {
                reader.Read();
            }
        }
        // Adds one last reading in every mode, so the value after tick 400 is compared even though
        // 400 is not a multiple of 7.
        reader.Read();
        return reader.Seen;
    }

    private sealed class Reader : Component
    {
        public Animator? Animator { get; set; }
        public ReadAt At { get; init; }
        public List<string> Seen { get; } = new();

        public void Read()
        {
            if (Animator is { } a)
            {
                // Writes the raw bits of both floats, so a difference in the last bit still shows
                // where rounded text might hide it. The tick index ties each line to its moment.
                Seen.Add($"{World.TickIndex} {a.CurrentStateName} {BitConverter.SingleToInt32Bits(a.StateTime)} {BitConverter.SingleToInt32Bits(a.NormalizedTime)}");
            }
        }

        // Every few ticks only, so the sleeper sleeps through several ticks between reads.
        private bool Due => World.TickIndex % 7 == 0;

        protected internal override void Start()
        {
            if (At is ReadAt.Coroutine)
            {
                StartCoroutine(EveryTick());
            }
        }

        protected internal override void FixedUpdate()
        {
            if (At is ReadAt.StartOfTick && Due)
            {
                Read();
            }
        }

        protected internal override void Update()
        {
            // The pattern joins both values before && applies, so Due limits the reads in either
            // mode.
            if (At is ReadAt.EarlierUpdate or ReadAt.LaterUpdate && Due)
            {
                Read();
            }
        }

        protected internal override void LateUpdate()
        {
            if (At is ReadAt.LateUpdate && Due)
            {
                Read();
            }
        }

        private IEnumerator EveryTick()
        {
            while (true)
            {
                if (Due)
                {
                    Read();
                }
                // Gives control back until the next tick; without it the loop would never return.
                yield return null;
            }
        }
    }
}
