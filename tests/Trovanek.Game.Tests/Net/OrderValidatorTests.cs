/*
 * Sends malformed, misaddressed or unauthorised calls through the relay and checks that each is
 * dropped with one logged reason and leaves the match as it was. The tables give the target, call
 * name, arguments, sender and expected reason; the theories turn them into relay calls on a fresh
 * match. Two further tests send good orders, which shows that the checks do not simply refuse
 * everything. A last theory covers the data that comes with a networked headquarters, and what
 * happens to calls sent to its view afterwards.
 */
using System.Numerics;
using Trovanek.Game.Match;
using Trovanek.Game.Net;
using Trovanek.Game.Tests.Match;
using Trovanek.Game.Units;
using Trovanek.Platform.Logging;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Tests.Net;

public sealed class OrderValidatorTests
{
    /// <summary>
    /// Names the target of a table row. The table is made before any match exists, so it cannot
    /// hold the view id of a headquarters; the test resolves the name later.
    /// </summary>
    public enum Addressee
    {
        PlayerHQ,
        GameManager,
        Dice,
    }

    /// <summary>
    /// The local actor owns the player's headquarters and acts as master client here, so rows sent
    /// by Me get past the sender checks and must fail on something else.
    /// </summary>
    private const int Me = OfflineRelay.LocalActor;
    /// <summary>
    /// An actor number that is not in the room, so it owns no headquarters and is not the master
    /// client. Rows with this sender carry well-formed arguments, which leaves the sender as the
    /// reason for the refusal.
    /// </summary>
    private const int Stranger = 7;

    /// <summary>Stands for the id of a tank of the player's HQ in the table below.</summary>
    private const int OwnTank = -1;

    /// <summary>Stands for the id of a tank of the enemy HQ.</summary>
    private const int EnemyTank = -2;

    /// <summary>
    /// X and z span the board and y is height. The off-board rows change one of the two: z = 37, x
    /// = 40 or x = -0.5. The last is a close case, since a cast to int would turn -0.5 into 0 and
    /// make it look like the board's edge.
    /// </summary>
    private static readonly Vector3 OnBoard = new(10, 0, 10);
    /// <summary>
    /// A finite position for the spawn rows, so that those about flags, colours, rotation or sender
    /// do not fail on the position instead.
    /// </summary>
    private static readonly Vector3 Spawn = new(18, 0, 2);
    /// <summary>
    /// A finite throw position. Rows that use it fail on the reading or the sender; the rows about
    /// the point replace one coordinate with NaN or infinity, or the whole point with null.
    /// </summary>
    private static readonly Vector3 Above = new(18, 5, 18);

    /// <summary>Calls as a peer could send them; every one must be dropped with its reason logged and change nothing.</summary>
    public static TheoryData<string, Addressee, string, object?[], int, string> BadCalls() => new()
    {
        { "spawn: missing argument", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, Quaternion.Identity], Me, "expected 4 arguments, got 3" },
        { "spawn: number for a flag", Addressee.GameManager, "RpcSpawnHQ", [1, Spawn, Quaternion.Identity, 0], Me, "argument 0 is not a valid Bool" },
        { "spawn: from a guest", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, Quaternion.Identity, 0], Stranger, "not the master client" },
        { "spawn: not a number position", Addressee.GameManager, "RpcSpawnHQ", [true, new Vector3(float.NaN, 0, 2), Quaternion.Identity, 0], Me, "spawn position is not finite" },
        { "spawn: endless position", Addressee.GameManager, "RpcSpawnHQ", [true, new Vector3(18, float.NegativeInfinity, 2), Quaternion.Identity, 0], Me, "spawn position is not finite" },
        { "spawn: broken rotation", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, new Quaternion(0, 0, 0, 0), 0], Me, "argument 2 is not a valid Rotation" },
        { "spawn: not a number rotation", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, new Quaternion(float.NaN, 0, 0, 1), 0], Me, "argument 2 is not a valid Rotation" },
        { "spawn: third colour", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, Quaternion.Identity, 2], Me, "team colour index out of range" },
        { "spawn: negative colour", Addressee.GameManager, "RpcSpawnHQ", [true, Spawn, Quaternion.Identity, -1], Me, "team colour index out of range" },
        { "spawn: sent to an HQ", Addressee.PlayerHQ, "RpcSpawnHQ", [true, Spawn, Quaternion.Identity, 0], Me, "not a match controller" },
        { "deploy: five flags", Addressee.PlayerHQ, "RpcDeploy", [true, true, true, true, true], Me, "expected 6 arguments, got 5" },
        { "deploy: a number among the flags", Addressee.PlayerHQ, "RpcDeploy", [true, true, true, 1, true, true], Me, "argument 3 is not a valid Bool" },
        { "deploy: for someone else's HQ", Addressee.PlayerHQ, "RpcDeploy", [true, true, true, true, true, true], Stranger, "does not own this headquarters" },
        { "deploy: sent to the die", Addressee.Dice, "RpcDeploy", [true, true, true, true, true, true], Me, "not a headquarters" },
        { "ready: from outside the room", Addressee.GameManager, "RpcPlayerReady", [], Stranger, "sender is not in the room" },
        { "ready: with an argument", Addressee.GameManager, "RpcPlayerReady", [true], Me, "expected 0 arguments, got 1" },
        { "throw: reading zero", Addressee.Dice, "RpcThrowDice", [0, Above], Me, "reading must be 1 to 3" },
        { "throw: reading four", Addressee.Dice, "RpcThrowDice", [4, Above], Me, "reading must be 1 to 3" },
        { "throw: reading far below", Addressee.Dice, "RpcThrowDice", [int.MinValue, Above], Me, "reading must be 1 to 3" },
        { "throw: reading as a float", Addressee.Dice, "RpcThrowDice", [2f, Above], Me, "argument 0 is not a valid Int" },
        { "throw: reading past 32 bits", Addressee.Dice, "RpcThrowDice", [(long)int.MaxValue + 3, Above], Me, "argument 0 is not a valid Int" },
        { "throw: endless point", Addressee.Dice, "RpcThrowDice", [2, new Vector3(float.PositiveInfinity, 5, 18)], Me, "throw position is not finite" },
        { "throw: not a number point", Addressee.Dice, "RpcThrowDice", [2, new Vector3(18, float.NaN, 18)], Me, "throw position is not finite" },
        { "throw: from outside the room", Addressee.Dice, "RpcThrowDice", [2, Above], Stranger, "sender is not in the room" },
        { "throw: no point", Addressee.Dice, "RpcThrowDice", [2, null], Me, "argument 1 is not a valid Vector" },
        { "order: unknown unit", Addressee.PlayerHQ, "RpcDispatchOrder", [999, OnBoard], Me, "unknown unit id 999" },
        { "order: the enemy's unit", Addressee.PlayerHQ, "RpcDispatchOrder", [EnemyTank, OnBoard], Me, "unknown unit id" },
        { "order: not a number point", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, new Vector3(float.NaN, 0, 10)], Me, "not on the board" },
        { "order: endless point", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, new Vector3(10, 0, float.PositiveInfinity)], Me, "not on the board" },
        { "order: point off the board", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, new Vector3(10, 0, 37)], Me, "not on the board" },
        { "order: point below the board", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, new Vector3(-0.5f, 0, 10)], Me, "not on the board" },
        { "order: someone else's HQ", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, OnBoard], Stranger, "does not own this headquarters" },
        { "order: missing argument", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank], Me, "expected 2 arguments, got 1" },
        { "order: unit id as text", Addressee.PlayerHQ, "RpcDispatchOrder", ["-1", OnBoard], Me, "argument 0 is not a valid Int" },
        { "order: point as an array", Addressee.PlayerHQ, "RpcDispatchOrder", [OwnTank, new[] { 10f, 0f, 10f }], Me, "argument 1 is not a valid Vector" },
        { "order: sent to the match controller", Addressee.GameManager, "RpcDispatchOrder", [OwnTank, OnBoard], Me, "not a headquarters" },
        { "drop: cargo zero", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, OnBoard, 0], Me, "cargo type must be 1 to 3" },
        { "drop: cargo four", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, OnBoard, 4], Me, "cargo type must be 1 to 3" },
        { "drop: unknown unit", Addressee.PlayerHQ, "RpcDispatchDropOrder", [998, OnBoard, 1], Me, "unknown unit id 998" },
        { "drop: not a number point", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, new Vector3(10, float.NaN, 10), 1], Me, "not on the board" },
        { "drop: point off the board", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, new Vector3(40, 0, 10), 1], Me, "not on the board" },
        { "drop: someone else's HQ", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, OnBoard, 1], Stranger, "does not own this headquarters" },
        { "drop: no cargo", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, OnBoard], Me, "expected 3 arguments, got 2" },
        { "drop: cargo as a flag", Addressee.PlayerHQ, "RpcDispatchDropOrder", [OwnTank, OnBoard, true], Me, "argument 2 is not a valid Int" },
        { "victory: claimed for another", Addressee.PlayerHQ, "RpcVictorious", [false], Stranger, "does not own this headquarters" },
        { "victory: no argument", Addressee.PlayerHQ, "RpcVictorious", [], Me, "expected 1 arguments, got 0" },
        { "victory: number for a flag", Addressee.PlayerHQ, "RpcVictorious", [0], Me, "argument 0 is not a valid Bool" },
        { "surrender: for another", Addressee.PlayerHQ, "RpcDefeated", [true], Stranger, "does not own this headquarters" },
        { "surrender: text for a flag", Addressee.PlayerHQ, "RpcDefeated", ["true"], Me, "argument 0 is not a valid Bool" },
        { "surrender: sent to the die", Addressee.Dice, "RpcDefeated", [true], Me, "not a headquarters" },
        { "unknown call", Addressee.PlayerHQ, "RpcSelfDestruct", [], Me, "unknown call" },
        { "a creation's name as a call", Addressee.GameManager, "HQ", [1, 0, "Team"], Me, "unknown call" },
        { "a name in the wrong case", Addressee.PlayerHQ, "rpcdefeated", [true], Me, "unknown call" },
    };

    /// <summary>
    /// No throw is delivered here, so even a perfect order would be illegal. The order rows still
    /// expect reasons such as "not on the board", which means that argument, ownership and range
    /// checks must report before the rules of the turn do.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_calls_are_logged_and_dropped(string why, Addressee to, string method, object?[] args, int sender, string reason)
    {
        var f = new MatchFixture();
        // Both tanks are placed before anything is counted, and their ids replace the markers in
        // the arguments.
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var enemyTank = f.Place(UnitTypes.Tank, f.Enemy, 6, 2);
        // Real ids are known only now, so the markers are swapped for them. The patterns match a
        // boxed int, so the text "-1" stays text and reaches the type check unchanged; null also
        // passes through as it is.
        var fixedArgs = args.Select(a => a switch
        {
            OwnTank => tank.UnitID,
            EnemyTank => enemyTank.UnitID,
            _ => a,
        }).ToArray();
        // The headquarters' view id is read from the running match, while the controller and the
        // die have fixed ids. The discard arm stands for Dice, so a new Addressee member needs its
        // own arm or its calls will go to the die.
        var viewId = to switch
        {
            Addressee.PlayerHQ => f.Player.NetView!.ViewId,
            Addressee.GameManager => NetworkManager.GameManagerViewId,
            _ => NetworkManager.DiceViewId,
        };
        // Counted before the call, because a spawn or a drop that ran would show as an extra
        // headquarters or unit.
        var hqs = f.Game.World.FindObjectsOfType<HQController>().Count;
        var units = f.Player.UnitByID.Count;

        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, sender, viewId, method, fixedArgs));
        // Lets work that a call may have queued run before the checks.
        f.Game.Tick();

        var dropped = f.Game.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("Dropped remote call ", StringComparison.Ordinal)).ToList();
        _ = why; // names the case in the test list
        // One call, one entry: the first failed check must end the handling, and a second report
        // would fail here.
        Assert.Single(dropped);
        // The name is logged just as it was sent, so the rows with an unknown name or the wrong
        // case find their own spelling here.
        Assert.StartsWith("Dropped remote call " + method + " from player " + sender + ": ", dropped[0].Text, StringComparison.Ordinal);
        Assert.Contains(reason, dropped[0].Text, StringComparison.Ordinal);
        // The mode the match was in before the call; a throw or an order that ran would have moved
        // it on.
        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
        Assert.Equal(OrderTypes.None, tank.OrderType);
        Assert.Equal(OrderTypes.None, enemyTank.OrderType);
        Assert.Equal(GameOutcomes.NotDecided, f.Game.GameManager.GameOutcome);
        Assert.Equal(hqs, f.Game.World.FindObjectsOfType<HQController>().Count);
        Assert.Equal(units, f.Player.UnitByID.Count);
        // Both sides are already counted as ready in the fixture, and the two refused
        // RpcPlayerReady rows must not add to that.
        Assert.Equal(2, f.Game.GameManager.playersReady);
    }

    [Fact]
    public void A_good_call_from_the_owner_is_carried_out()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        // One row beyond the tank in the same column, which is the distance a throw of 1 allows.
        var target = f.Board.GetTileCenterForIndex(f.Row(3), 2);
        // The throw must come first: without it the order is refused because the die has not been
        // thrown.
        ThrowOne(f);

        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, Me, f.Player.NetView!.ViewId,
            "RpcDispatchOrder", [tank.UnitID, target]));

        // There is no Tick between the delivery and this check, so the order has to be taken up
        // while Deliver runs.
        Assert.Equal(OrderTypes.Move, tank.OrderType);
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The width of the number on the wire does not matter as long as the value fits an int. The
    /// table holds the opposite case: (long)int.MaxValue + 3 is 2147483650, which does not fit and
    /// is refused as "not a valid Int" instead of being wrapped.
    /// </summary>
    [Fact]
    public void A_unit_id_sent_as_a_long_still_reaches_the_unit()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var target = f.Board.GetTileCenterForIndex(f.Row(3), 2);
        ThrowOne(f);

        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, Me, f.Player.NetView!.ViewId,
            "RpcDispatchOrder", [(long)tank.UnitID, target]));

        // The order must reach this very tank, so the converted id has to find the same entry as
        // the int would.
        Assert.Equal(OrderTypes.Move, tank.OrderType);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The player's throw of a 1, as it arrives: the order after it is then legal.</summary>
    private static void ThrowOne(MatchFixture f) =>
        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, Me, NetworkManager.DiceViewId, "RpcThrowDice", [1, f.Board.GetTileCenterForIndex(4, 4)]));

    /// <summary>Creation data a peer could send with its HQ; none may build a headquarters.</summary>
    public static TheoryData<string, object?[], int, string> BadCreations() => new()
    {
        { "no flag", [Me, 0], Me, "expected 3 arguments, got 2" },
        { "flag as a number", [Me, 0, 3], Me, "argument 2 is not a valid Text" },
        { "player number as text", ["1", 0, "Team"], Me, "argument 0 is not a valid Int" },
        { "claims another player", [Stranger, 0, "Team"], Me, "player number 7 is not the creator's" },
        { "third colour", [Me, 2, "Team"], Me, "team colour index out of range" },
        { "negative colour", [Me, -1, "Team"], Me, "team colour index out of range" },
    };

    /// <summary>
    /// The data is a player number, a colour index and a text, and the player number must match the
    /// creator. In the row that claims another player, the data says 7 while the call comes from
    /// Me, so it is refused although each type is right.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCreations))]
    public void Bad_creation_data_builds_no_headquarters_and_its_view_takes_no_calls(string why, object?[] data, int creator, string reason)
    {
        var f = new MatchFixture();
        var relay = (OfflineRelay)f.Game.Relay;
        var hqs = f.Game.World.FindObjectsOfType<HQController>().Count;
        // Both calls below use this id: the first tries to create a headquarters under it, the
        // second addresses whatever is there.
        const int viewId = 1999;

        // Position and rotation are valid in each row, so only the data can be the reason for the
        // refusal.
        relay.Deliver(new RelayCall(0, RelayCallKind.Instantiate, creator, viewId, GameManager.HQTypeName, data,
            Position: Spawn, Rotation: Quaternion.Identity));
        // A surrender with a correct argument from the creator itself. It would count if the
        // headquarters had been built, so its refusal shows that the view was left without one.
        relay.Deliver(new RelayCall(0, RelayCallKind.Rpc, creator, viewId, "RpcDefeated", [true]));

        Assert.True(f.Game.Log.Contains(LogLevel.Error, "Dropped networked creation HQ from player " + creator + ": " + reason), why);
        // The same reason as for a call sent to the die: the view exists for the relay, but no
        // headquarters answers on it.
        Assert.True(f.Game.Log.Contains(LogLevel.Error, "Dropped remote call RpcDefeated from player " + creator + ": not a headquarters"), why);
        Assert.Equal(hqs, f.Game.World.FindObjectsOfType<HQController>().Count);
        // The refused surrender must not have ended the match either.
        Assert.Equal(GameOutcomes.NotDecided, f.Game.GameManager.GameOutcome);
    }
}
