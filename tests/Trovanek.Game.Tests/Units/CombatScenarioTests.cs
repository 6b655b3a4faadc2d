/*
 * Runs whole attacks on a small battlefield, from the order to the moment the attacker's order
 * returns to None, and checks the weapons used, the kill and the aftermath. RunAttack is the
 * shared path: it gives the order, samples blue's projectile pools and the attacker's firing
 * effects on the way, and returns an AttackRecord to compare with the expected one. Tests that
 * need other samples, such as rocket flags or weapon visibility, run their own loop with the same
 * end condition. Blue attacks and red is the target throughout.
 */
using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Game.Units;

namespace Trovanek.Game.Tests.Units;

/// <summary>Which weapons an attack used, sampled every tick until the attacker's order ended.</summary>
internal sealed record AttackRecord(int Atgms, int Shells, int Rockets, bool RifleFired, bool MachineGunFired);

public class CombatScenarioTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so pools, clock and log start
    /// fresh every time.
    /// </summary>
    private readonly TestBattlefield w = new(passAndPlay: true);
    private readonly HQController blue;
    private readonly HQController red;

    public CombatScenarioTests()
    {
        blue = w.Blue;
        red = w.Red;
    }

    /// <summary>
    /// Counts projectiles that went from inactive to active since the last call, and stores the
    /// present state in wasActive for the next one. With wasActive {false, true} and both
    /// projectiles now active it returns 1; called again with nothing changed it returns 0, so a
    /// shot in flight is counted once.
    /// </summary>
    private static int Launches<T>(T[] pool, bool[] wasActive) where T : Projectile
    {
        var count = 0;
        for (var i = 0; i < pool.Length; i++)
        {
            if (pool[i].Active && !wasActive[i])
            {
                count++;
            }
            wasActive[i] = pool[i].Active;
        }
        return count;
    }

    /// <summary>
    /// The attacker must belong to blue, because launches are counted from blue's pools alone.
    /// </summary>
    private AttackRecord RunAttack(Unit attacker, Unit victim, float maxSeconds = 30f)
    {
        int atgms = 0, shells = 0, rockets = 0;
        bool rifle = false, mg = false;
        var atgmActive = new bool[blue.ATGMsPool.Length];
        var shellActive = new bool[blue.ShellsPool.Length];
        var rocketActive = new bool[blue.RocketsPool.Length];
        w.Tick();
        attacker.ExecuteOrder(victim.Transform.Position);
        // An order onto an enemy's position must be taken as an attack; a plain move would also
        // end and leave an empty record.
        Assert.Equal(OrderTypes.Attack, attacker.OrderType);
        // The condition samples first and tests for the end last, so the final tick is counted
        // too. The two flags are latched with |= because a firing effect may be on for just part
        // of the attack.
        var ended = w.RunUntil(() =>
        {
            atgms += Launches(blue.ATGMsPool, atgmActive);
            shells += Launches(blue.ShellsPool, shellActive);
            rockets += Launches(blue.RocketsPool, rocketActive);
            rifle |= attacker is Infantry inf && inf.RifleFiringFX!.ActiveSelf;
            mg |= attacker is Tank tank && tank.mgFiringFX!.ActiveSelf;
            return attacker.OrderType == OrderTypes.None;
        }, maxSeconds);
        Assert.True(ended, "the attack never ended");
        return new AttackRecord(atgms, shells, rockets, rifle, mg);
    }

    public static TheoryData<UnitTypes, UnitTypes, int, int, int, bool, bool> DamageTable => new()
    {
        // attacker, target, ATGMs, shells, rockets, rifle, machine gun
        { UnitTypes.Infantry, UnitTypes.Infantry, 0, 0, 0, true, false },
        { UnitTypes.Infantry, UnitTypes.Tank, 1, 0, 0, false, false },
        { UnitTypes.Infantry, UnitTypes.RocketArtillery, 1, 0, 0, false, false },
        { UnitTypes.Tank, UnitTypes.Infantry, 0, 0, 0, false, true },
        { UnitTypes.Tank, UnitTypes.Tank, 0, 1, 0, false, false },
        { UnitTypes.Tank, UnitTypes.RocketArtillery, 0, 1, 0, false, false },
        { UnitTypes.RocketArtillery, UnitTypes.Infantry, 0, 0, 4, false, false },
        { UnitTypes.RocketArtillery, UnitTypes.Tank, 0, 0, 4, false, false },
    };

    [Theory]
    [MemberData(nameof(DamageTable))]
    public void Every_attack_destroys_its_target_with_the_weapon_for_that_pairing(
        UnitTypes attackerType, UnitTypes targetType, int atgms, int shells, int rockets, bool rifle, bool mg)
    {
        // Start and target differ by attacker: infantry attacks two rows straight ahead, a tank
        // three columns along its row, and artillery two tiles diagonally.
        var (from, to) = attackerType switch
        {
            UnitTypes.Infantry => ((2, 3), (4, 3)),
            UnitTypes.Tank => ((3, 2), (3, 5)),
            _ => ((2, 2), (4, 4)),
        };
        var attacker = w.Place(attackerType, blue, from.Item1, from.Item2);
        var victim = w.Place(targetType, red, to.Item1, to.Item2);

        var record = RunAttack(attacker, victim);

        // The record is compared by value, so an extra shell or a stray burst fails just as a
        // missing shot does.
        Assert.Equal(new AttackRecord(atgms, shells, rockets, rifle, mg), record);
        Assert.True(victim.IsHit);
        Assert.DoesNotContain(victim.UnitID, red.UnitByID.Keys);
        // The attacker ends on its victim's tile, and the tile and the unit must agree about that
        // while the starting tile is released.
        Assert.Same(w.Tile(to.Item1, to.Item2), attacker.CurrentTile);
        Assert.Same(attacker.GameObject, w.Tile(to.Item1, to.Item2).Occupant);
        Assert.Null(w.Tile(from.Item1, from.Item2).Occupant);
        // A forced kill would satisfy the checks above, so the log has to show that this fallback
        // was not used.
        Assert.False(w.World.Log.Contains("Killshot failed to hit target. Force destroying target."));
        // The victim's object can outlast the attack order, so its removal gets a few more
        // seconds.
        Assert.True(w.RunUntil(() => victim.GameObject.IsDestroyed, 3f));
    }

    [Fact]
    public void In_a_salvo_only_the_second_rocket_kills_and_the_launcher_moves_only_after_the_last_one_is_down()
    {
        var launcher = (RocketLauncher)w.Place(UnitTypes.RocketArtillery, blue, 2, 2);
        var victim = w.Place(UnitTypes.Tank, red, 5, 5);
        var start = launcher.Transform.Position;
        var killers = new List<int>();
        var rockets = blue.RocketsPool;
        var shakesBefore = w.Camera.ShakeCount;
        w.Tick();

        launcher.ExecuteOrder(victim.Transform.Position);
        var ended = w.RunUntil(() =>
        {
            // The kill-shot flag is read while a rocket is active, and Contains keeps one rocket,
            // seen over many ticks, from being listed repeatedly. The index is the rocket's place
            // in the pool, so the expected { 1 } is the second one.
            for (var i = 0; i < rockets.Length; i++)
            {
                if (rockets[i].Active && rockets[i].IsKillShot && !killers.Contains(i))
                {
                    killers.Add(i);
                }
            }
            // From the first tick the launcher has left its start, beyond float noise, the whole
            // salvo must have landed and the victim must be gone. The check repeats on each later
            // tick of the order.
            if (Vector3.Distance(launcher.Transform.Position, start) > 1e-4f)
            {
                Assert.Equal(rockets.Length, launcher.RocketsImpacted);
                Assert.Equal(rockets.Length, launcher.RocketsFired);
                Assert.True(victim.GameObject.IsDestroyed);
            }
            return launcher.OrderType == OrderTypes.None;
        }, 40f);

        Assert.True(ended);
        Assert.Equal(new[] { 1 }, killers);
        // One camera shake is expected per rocket, counted from the value taken before the order.
        Assert.Equal(rockets.Length, w.Camera.ShakeCount - shakesBefore);
        Assert.All(rockets, r => Assert.False(r.Active));
        // Spent rockets must be back at their hiding positions as well as inactive.
        Assert.All(rockets, r => Assert.Equal(r.HidingPos, r.Transform.Position));
        Assert.Same(w.Tile(5, 5), launcher.CurrentTile);
    }

    [Fact]
    public void Infantry_with_its_line_of_fire_blocked_keeps_moving_until_the_line_clears()
    {
        // The friend at (3, 3) stands directly between the shooter at (2, 3) and the target at (5,
        // 3).
        var shooter = (Infantry)w.Place(UnitTypes.Infantry, blue, 2, 3);
        w.Place(UnitTypes.Infantry, blue, 3, 3);
        var victim = w.Place(UnitTypes.Infantry, red, 5, 3);
        var start = shooter.Transform.Position;
        var firedFrom = Vector3.Zero;
        w.Tick();

        shooter.ExecuteOrder(victim.Transform.Position);
        Assert.False(shooter.HasLOS(victim.GameObject, 0));
        // Vector3.Zero means no firing position recorded yet, so the first place where the target
        // is acquired is kept and later ticks do not overwrite it.
        Assert.True(w.RunUntil(() =>
        {
            if (shooter.targetAcquired && firedFrom == Vector3.Zero)
            {
                firedFrom = shooter.Transform.Position;
            }
            return shooter.OrderType == OrderTypes.None;
        }, 30f));

        Assert.True(victim.IsHit);
        Assert.Same(w.Tile(5, 3), shooter.CurrentTile);
        if (firedFrom != Vector3.Zero)
        {
            Assert.True(Vector3.Distance(start, firedFrom) > 0.5f, "fired through the friend standing in the way");
        }
    }

    [Fact]
    public void After_their_attacks_the_weapons_come_back_to_rest()
    {
        var tank = (Tank)w.Place(UnitTypes.Tank, blue, 3, 2);
        var launcher = (RocketLauncher)w.Place(UnitTypes.RocketArtillery, blue, 1, 1);
        var soldier = (Infantry)w.Place(UnitTypes.Infantry, blue, 1, 7);
        var tankTarget = w.Place(UnitTypes.Tank, red, 5, 2);
        var launcherTarget = w.Place(UnitTypes.Tank, red, 3, 3);
        var soldierTarget = w.Place(UnitTypes.Tank, red, 3, 7);

        RunAttack(tank, tankTarget);
        RunAttack(launcher, launcherTarget);
        var launcherShownInAttack = false;
        w.Tick();
        // This attack is run by hand because the launcher and rifle visibility must be sampled
        // while it lasts, which RunAttack does not do.
        soldier.ExecuteOrder(soldierTarget.Transform.Position);
        Assert.True(w.RunUntil(() =>
        {
            launcherShownInAttack |= soldier.launcherInHand!.Visible && !soldier.rifle!.Visible;
            return soldier.OrderType == OrderTypes.None;
        }, 30f));
        // The launcher is still in hand when the order ends; the soldier swaps back to the rifle
        // during the ticks that follow, so the resting checks must come after them.
        Assert.True(soldier.launcherInHand!.Visible);
        w.Tick(70);

        // Rest means aligned with the hull to within half a degree, whichever way the tank faces
        // after its move.
        Assert.True(Platform.Mathematics.Rotations.Angle(tank.Transform.Rotation, tank.turret!.Transform.Rotation) < 0.5f);
        Assert.True(Platform.Mathematics.Rotations.Angle(tank.Transform.Rotation, tank.machineGun!.Transform.Rotation) < 0.5f);
        Assert.Equal(launcher.launcherDefaultAngle, launcher.launcherTubes!.Transform.LocalEulerAngles.X, 2);
        Assert.True(launcherShownInAttack);
        Assert.True(soldier.rifle!.Visible);
        Assert.False(soldier.launcherInHand.Visible);
        Assert.True(soldier.launcherOnBack!.Visible);
    }
}
