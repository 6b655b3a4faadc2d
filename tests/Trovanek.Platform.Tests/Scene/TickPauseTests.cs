using System.Collections;
using Trovanek.Platform.Scene;

namespace Trovanek.Platform.Tests.Scene;

public class TickPauseTests
{
    public enum Waker
    {
        EarlierUpdate,
        LaterUpdate,
        FixedUpdate,
        LateUpdate,
        Coroutine,
        BetweenTicks,
        EarlierUpdateTwiceInATick,
    }

    /// <summary>
    /// A sleeper that steps off the tick list while it has no job must work on exactly the ticks a
    /// sleeper that stays on the list and idles would: the wake from anywhere in the tick lands it
    /// where its next call was due.
    /// </summary>
    [Theory]
    [InlineData(Waker.EarlierUpdate)]
    [InlineData(Waker.LaterUpdate)]
    [InlineData(Waker.FixedUpdate)]
    [InlineData(Waker.LateUpdate)]
    [InlineData(Waker.Coroutine)]
    [InlineData(Waker.BetweenTicks)]
    [InlineData(Waker.EarlierUpdateTwiceInATick)]
    public void A_paused_component_works_on_the_same_ticks_as_one_that_idles(Waker waker)
    {
        Assert.Equal(WorkedTicks(waker, pauses: false), WorkedTicks(waker, pauses: true));
        Assert.NotEmpty(WorkedTicks(waker, pauses: true));
    }

    /// <summary>
    /// A crowd of sleepers stepping off the list at once, with wakers between them that wake
    /// sleepers both before and after their own place: the list tidies its empty places away in the
    /// middle of a walk, and every sleeper must still work on the ticks, and in the order, of a crowd
    /// that idles.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(80)]
    [InlineData(200)]
    public void A_crowd_of_paused_components_works_in_the_order_of_one_that_idles(int crowd)
    {
        Assert.Equal(CrowdLog(crowd, pauses: false), CrowdLog(crowd, pauses: true));
    }

    private static List<(long Tick, int Id)> CrowdLog(int crowd, bool pauses)
    {
        var world = new World(seed: 1);
        var log = new List<(long Tick, int Id)>();
        var sleepers = new List<Sleeper>();
        var wakers = new List<CrowdWaker>();
        for (var i = 0; i < crowd; i++)
        {
            sleepers.Add(world.CreateObject($"sleeper {i}").AddComponent(new Sleeper { Pauses = pauses, Id = i, Log = log }));
            if (i % 7 == 3)
            {
                wakers.Add(world.CreateObject($"waker {i}").AddComponent(new CrowdWaker { Sleepers = sleepers, Seed = i }));
            }
        }
        for (var tick = 0; tick < 40; tick++)
        {
            world.Tick();
            if (tick % 11 == 0)
            {
                // Between ticks, every other one is woken: a crowd coming back to the list at once.
                for (var i = 0; i < sleepers.Count; i += 2)
                {
                    sleepers[i].Give();
                }
            }
        }
        return log;
    }

    /// <summary>Wakes a few sleepers each tick, picked from the whole crowd (before and after its own place).</summary>
    private sealed class CrowdWaker : Component
    {
        public List<Sleeper> Sleepers { get; init; } = new();
        public int Seed { get; init; }

        protected internal override void Update()
        {
            var tick = (int)World.TickIndex;
            for (var k = 0; k < 3; k++)
            {
                Sleepers[((tick * 31) + (Seed * 17) + (k * 13)) % Sleepers.Count].Give();
            }
        }
    }

    [Fact]
    public void A_paused_component_switched_off_and_on_again_stays_asleep_until_woken()
    {
        var world = new World(seed: 1);
        var sleeper = world.CreateObject("sleeper").AddComponent(new Sleeper { Pauses = true });
        world.Tick(3);
        sleeper.GameObject.SetActive(false);
        world.Tick(2);
        sleeper.GameObject.SetActive(true);
        world.Tick(3);
        Assert.Empty(sleeper.Worked);

        sleeper.Give();
        world.Tick(1);

        Assert.Equal([world.TickIndex], sleeper.Worked);
    }

    public enum TreeChange
    {
        ChildTurned,
        RootMoved,
        OtherTreeMoved,
        OtherObjectReparented,
        SameValueWritten,
    }

    [Theory]
    [InlineData(TreeChange.ChildTurned, true)]
    [InlineData(TreeChange.RootMoved, true)]
    [InlineData(TreeChange.OtherTreeMoved, false)]
    [InlineData(TreeChange.OtherObjectReparented, true)]
    [InlineData(TreeChange.SameValueWritten, false)]
    public void A_component_waiting_for_its_tree_wakes_when_the_tree_moves(TreeChange change, bool wakes)
    {
        var world = new World(seed: 1);
        var tank = world.CreateObject("Tank");
        var turret = world.CreateObject("Turret", tank.Transform);
        var other = world.CreateObject("Other");
        var watcher = tank.AddComponent(new TreeWatcher());
        world.Tick(3);
        Assert.Equal(1, watcher.Ticks);

        switch (change)
        {
            case TreeChange.ChildTurned:
                turret.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 30, 0);
                break;
            case TreeChange.RootMoved:
                tank.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
                break;
            case TreeChange.OtherTreeMoved:
                other.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
                break;
            case TreeChange.OtherObjectReparented:
                world.CreateObject("Loose").Transform.SetParent(other.Transform, false);
                break;
            default:
                tank.Transform.Position = tank.Transform.Position;
                break;
        }
        world.Tick(3);

        Assert.Equal(wakes ? 2 : 1, watcher.Ticks);
    }

    /// <summary>Ticks once, then waits for its tree to move before ticking again.</summary>
    private sealed class TreeWatcher : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update()
        {
            Ticks++;
            PauseTicksUntilTreeMoves();
        }
    }

    private static List<long> WorkedTicks(Waker waker, bool pauses)
    {
        var world = new World(seed: 1);
        Sleeper? sleeper = null;
        var wakes = new WakeAt { Ticks = [5, 9, 10, 17], Kind = waker };
        if (waker is not Waker.LaterUpdate)
        {
            world.CreateObject("waker").AddComponent(wakes);
        }
        sleeper = world.CreateObject("sleeper").AddComponent(new Sleeper { Pauses = pauses });
        if (waker is Waker.LaterUpdate)
        {
            world.CreateObject("waker").AddComponent(wakes);
        }
        wakes.Sleeper = sleeper;
        for (var i = 0; i < 25; i++)
        {
            world.Tick();
            if (waker is Waker.BetweenTicks && wakes.Ticks.Contains(world.TickIndex))
            {
                sleeper.Give();
            }
        }
        return sleeper.Worked;
    }

    /// <summary>Works one tick per job given; with no job it either idles or steps off the tick list.</summary>
    private sealed class Sleeper : Component
    {
        private int jobs;

        public bool Pauses { get; init; }

        public List<long> Worked { get; } = new();

        public int Id { get; init; }

        public List<(long Tick, int Id)>? Log { get; init; }

        public void Give()
        {
            jobs++;
            ResumeTicks();
        }

        protected internal override void Update()
        {
            if (jobs > 0)
            {
                jobs--;
                Worked.Add(World.TickIndex);
                Log?.Add((World.TickIndex, Id));
            }
            else if (Pauses)
            {
                PauseTicks();
            }
        }
    }

    private sealed class WakeAt : Component
    {
        public Sleeper? Sleeper { get; set; }
        public long[] Ticks { get; init; } = [];
        public Waker Kind { get; init; }

        private bool Due => Ticks.Contains(World.TickIndex);

        protected internal override void Start()
        {
            if (Kind is Waker.Coroutine)
            {
                StartCoroutine(EveryTick());
            }
        }

        protected internal override void FixedUpdate()
        {
            if (Kind is Waker.FixedUpdate && Due)
            {
                Sleeper?.Give();
            }
        }

        protected internal override void Update()
        {
            if (Kind is Waker.EarlierUpdate or Waker.LaterUpdate && Due)
            {
                Sleeper?.Give();
            }
            if (Kind is Waker.EarlierUpdateTwiceInATick && Due)
            {
                Sleeper?.Give();
                Sleeper?.Give();
            }
        }

        protected internal override void LateUpdate()
        {
            if (Kind is Waker.LateUpdate && Due)
            {
                Sleeper?.Give();
            }
        }

        private IEnumerator EveryTick()
        {
            while (true)
            {
                if (Due)
                {
                    Sleeper?.Give();
                }
                yield return null;
            }
        }
    }
}
