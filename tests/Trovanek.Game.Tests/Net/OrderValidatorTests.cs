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
    public enum Addressee
    {
        PlayerHQ,
        GameManager,
        Dice,
    }

    private const int Stranger = 7;

    /// <summary>Calls as a peer could send them; every one must be dropped with a logged reason and change nothing.</summary>
    public static TheoryData<string, Addressee, string, object?[], int> BadCalls() => new()
    {
        { "unknown unit", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [999, new Vector3(10, 0, 10)], OfflineRelay.LocalActor },
        { "not a number point", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [-1, new Vector3(float.NaN, 0, 10)], OfflineRelay.LocalActor },
        { "point off the board", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [-1, new Vector3(10, 0, 37)], OfflineRelay.LocalActor },
        { "point below the board", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [-1, new Vector3(-0.5f, 0, 10)], OfflineRelay.LocalActor },
        { "someone else's HQ", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [-1, new Vector3(10, 0, 10)], Stranger },
        { "cargo zero", Addressee.PlayerHQ, RpcNames.RpcDispatchDropOrder, [-1, new Vector3(10, 0, 10), 0], OfflineRelay.LocalActor },
        { "cargo four", Addressee.PlayerHQ, RpcNames.RpcDispatchDropOrder, [-1, new Vector3(10, 0, 10), 4], OfflineRelay.LocalActor },
        { "missing argument", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, [-1], OfflineRelay.LocalActor },
        { "wrong type", Addressee.PlayerHQ, RpcNames.RpcDispatchOrder, ["-1", new Vector3(10, 0, 10)], OfflineRelay.LocalActor },
        { "surrender for another", Addressee.PlayerHQ, RpcNames.RpcDefeated, [true], Stranger },
        { "unknown call", Addressee.PlayerHQ, "RpcSelfDestruct", [], OfflineRelay.LocalActor },
        { "reading zero", Addressee.Dice, RpcNames.RpcThrowDice, [0, new Vector3(18, 5, 18)], OfflineRelay.LocalActor },
        { "reading four", Addressee.Dice, RpcNames.RpcThrowDice, [4, new Vector3(18, 5, 18)], OfflineRelay.LocalActor },
        { "endless throw point", Addressee.Dice, RpcNames.RpcThrowDice, [2, new Vector3(float.PositiveInfinity, 5, 18)], OfflineRelay.LocalActor },
        { "ready from outside the room", Addressee.GameManager, RpcNames.RpcPlayerReady, [], Stranger },
        { "spawn from a guest", Addressee.GameManager, RpcNames.RpcSpawnHQ, [true, new Vector3(18, 0, 2), Quaternion.Identity, 0], Stranger },
        { "spawn with a broken rotation", Addressee.GameManager, RpcNames.RpcSpawnHQ, [true, new Vector3(18, 0, 2), new Quaternion(0, 0, 0, 0), 0], OfflineRelay.LocalActor },
        { "spawn with a third colour", Addressee.GameManager, RpcNames.RpcSpawnHQ, [true, new Vector3(18, 0, 2), Quaternion.Identity, 2], OfflineRelay.LocalActor },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void BadCallsAreLoggedAndDropped(string why, Addressee to, string method, object?[] args, int sender)
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var fixedArgs = args.Select(a => a is -1 ? tank.UnitID : a).ToArray();
        var viewId = to switch
        {
            Addressee.PlayerHQ => f.Player.NetView!.ViewId,
            Addressee.GameManager => NetworkManager.GameManagerViewId,
            _ => NetworkManager.DiceViewId,
        };
        var hqs = f.Game.World.FindObjectsOfType<HQController>().Count;

        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, sender, viewId, method, fixedArgs));
        f.Game.Tick();

        Assert.True(f.Game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("Dropped remote call " + method, StringComparison.Ordinal)) == 1, why);
        Assert.Equal(GameModes.StrategicMove, f.Game.Mode);
        Assert.Equal(OrderTypes.None, tank.OrderType);
        Assert.Equal(GameOutcomes.NotDecided, f.Game.GameManager.GameOutcome);
        Assert.Equal(hqs, f.Game.World.FindObjectsOfType<HQController>().Count);
        Assert.Equal(2, f.Game.GameManager.playersReady);
    }

    [Fact]
    public void AGoodCallFromTheOwnerIsCarriedOut()
    {
        var f = new MatchFixture();
        var tank = f.Place(UnitTypes.Tank, f.Player, 2, 2);
        var target = f.Board.GetTileCenterForIndex(f.Row(3), 2);

        ((OfflineRelay)f.Game.Relay).Deliver(new RelayCall(0, RelayCallKind.Rpc, OfflineRelay.LocalActor, f.Player.NetView!.ViewId,
            RpcNames.RpcDispatchOrder, [tank.UnitID, target]));

        Assert.Equal(OrderTypes.Move, tank.OrderType);
        Assert.Equal(GameModes.UnitAnimation, f.Game.Mode);
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
