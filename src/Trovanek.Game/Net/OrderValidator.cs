using System.Numerics;
using Trovanek.Game.Board;
using Trovanek.Game.Match;
using Trovanek.Platform.Relay;

namespace Trovanek.Game.Net;

/// <summary>
/// The one place where every received call is checked against the object it addresses and the
/// sender the relay stamped: an HQ takes calls only from its owner, a spawn call only from the
/// master client, and every argument must be what the wire promises. A bad call is logged and
/// dropped, never executed.
/// </summary>
public sealed class OrderValidator
{
    public const int MinReading = 1;
    public const int MaxReading = 3;
    public const int MinCargo = 1;
    public const int MaxCargo = 3;

    private enum Wire
    {
        Int,
        Bool,
        Vector,
        Rotation,
    }

    private static readonly Dictionary<string, Wire[]> Signatures = new()
    {
        [RpcNames.RpcSpawnHQ] = [Wire.Bool, Wire.Vector, Wire.Rotation, Wire.Int],
        [RpcNames.RpcDeploy] = [Wire.Bool, Wire.Bool, Wire.Bool, Wire.Bool, Wire.Bool, Wire.Bool],
        [RpcNames.RpcPlayerReady] = [],
        [RpcNames.RpcThrowDice] = [Wire.Int, Wire.Vector],
        [RpcNames.RpcDispatchOrder] = [Wire.Int, Wire.Vector],
        [RpcNames.RpcDispatchDropOrder] = [Wire.Int, Wire.Vector, Wire.Int],
        [RpcNames.RpcVictorious] = [Wire.Bool],
        [RpcNames.RpcDefeated] = [Wire.Bool],
    };

    public bool Accept(NetworkView view, string method, object?[]? args, int senderActorNumber, out ValidatedCall call)
    {
        call = new ValidatedCall(method, []);
        var problem = Check(view, method, args ?? [], senderActorNumber, out var converted);
        if (problem is not null)
        {
            view.World.Log.Error("Dropped remote call " + method + " from player " + senderActorNumber + ": " + problem);
            return false;
        }
        call = new ValidatedCall(method, converted);
        return true;
    }

    private static string? Check(NetworkView view, string method, object?[] args, int sender, out object?[] converted)
    {
        converted = [];
        if (!Signatures.TryGetValue(method, out var signature))
        {
            return "unknown call";
        }
        if (args.Length != signature.Length)
        {
            return "expected " + signature.Length + " arguments, got " + args.Length;
        }
        converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!TryConvert(args[i], signature[i], out converted[i]))
            {
                return "argument " + i + " is not a valid " + signature[i];
            }
        }
        var hq = view.GetComponent<HQController>();
        var gm = view.GetComponent<GameManager>();
        var dice = view.GetComponent<Dice>();
        return method switch
        {
            RpcNames.RpcSpawnHQ => gm is null ? "not a match controller" : CheckSpawn(view, gm, converted, sender),
            RpcNames.RpcPlayerReady => gm is null ? "not a match controller" : CheckMember(view, sender),
            RpcNames.RpcThrowDice => dice is null ? "not the die" : CheckThrow(view, converted, sender),
            _ => hq is null ? "not a headquarters" : CheckHQCall(view, hq, method, converted, sender),
        };
    }

    private static string? CheckMember(NetworkView view, int sender)
    {
        var relay = view.World.Services.Get<IRelay>();
        if (relay is null || relay.Players.Count == 0)
        {
            return null;
        }
        return relay.Players.Any(p => p.ActorNumber == sender) ? null : "sender is not in the room";
    }

    private static string? CheckSpawn(NetworkView view, GameManager gm, object?[] args, int sender)
    {
        var relay = view.World.Services.Get<IRelay>();
        if (relay is not null && relay.Players.Count > 0 && relay.Players.Min(p => p.ActorNumber) != sender)
        {
            return "sender is not the master client";
        }
        if (!IsFinite((Vector3)args[1]!))
        {
            return "spawn position is not finite";
        }
        var idx = (int)args[3]!;
        return idx < 0 || idx >= Math.Max(gm.teamColors.Length, 1) ? "team colour index out of range" : null;
    }

    private static string? CheckThrow(NetworkView view, object?[] args, int sender)
    {
        var reading = (int)args[0]!;
        if (reading < MinReading || reading > MaxReading)
        {
            return "reading must be 1 to 3";
        }
        return IsFinite((Vector3)args[1]!) ? CheckMember(view, sender) : "throw position is not finite";
    }

    private static string? CheckHQCall(NetworkView view, HQController hq, string method, object?[] args, int sender)
    {
        if (sender != view.OwnerActorNumber)
        {
            return "sender does not own this headquarters";
        }
        if (method is RpcNames.RpcDispatchOrder or RpcNames.RpcDispatchDropOrder)
        {
            var unitID = (int)args[0]!;
            if (!hq.UnitByID.ContainsKey(unitID))
            {
                return "unknown unit id " + unitID;
            }
            if (!IsOnBoard(hq.Board, (Vector3)args[1]!))
            {
                return "target point is not on the board";
            }
        }
        if (method == RpcNames.RpcDispatchDropOrder)
        {
            var cargo = (int)args[2]!;
            if (cargo < MinCargo || cargo > MaxCargo)
            {
                return "cargo type must be 1 to 3";
            }
        }
        return null;
    }

    private static bool IsOnBoard(GameBoard? board, Vector3 p) =>
        IsFinite(p) && board is not null && p.X >= 0 && p.Z >= 0 && p.X < board.MaxBoardX && p.Z < board.MaxBoardZ;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    private static bool TryConvert(object? value, Wire wire, out object? result)
    {
        result = null;
        switch (wire)
        {
            case Wire.Int when value is int i:
                result = i;
                return true;
            case Wire.Int when value is long l && l >= int.MinValue && l <= int.MaxValue:
                result = (int)l;
                return true;
            case Wire.Bool when value is bool b:
                result = b;
                return true;
            case Wire.Vector when value is Vector3 v:
                result = v;
                return true;
            case Wire.Rotation when value is Quaternion q && IsFinite(q):
                result = q;
                return true;
            default:
                return false;
        }
    }
}
