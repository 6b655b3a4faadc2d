/*
 * Checks that WireForm turns each message into a name plus an argument array and back without
 * loss. One table of messages with their expected name and arguments drives the round-trip test,
 * and the same table is compared with WireForm.Names, so the two must grow together. Two property
 * tests then go beyond the table: one feeds mostly ill-fitting names and arguments and demands
 * either a faithful decode or a stated reason, the other feeds only well-typed messages and
 * demands that each decodes.
 */
using System.Numerics;
using CsCheck;
using Trovanek.Game.Net;

namespace Trovanek.Game.Tests.Net;

public sealed class WireFormTests
{
    private static readonly Vector3 Point = new(10.5f, 0.25f, 30f);
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);

    /// <summary>Every message with the exact name and arguments the other device expects.</summary>
    public static TheoryData<IWireMessage, string, object?[]> Messages() => new()
    {
        { new SpawnHQCall(true, Point, Turn, 1), "RpcSpawnHQ", [true, Point, Turn, 1] },
        { new DeployCall(true, false, true, false, false, true), "RpcDeploy", [true, false, true, false, false, true] },
        { new PlayerReadyCall(), "RpcPlayerReady", [] },
        { new ThrowDiceCall(3, Point), "RpcThrowDice", [3, Point] },
        { new DispatchOrderCall(105, Point), "RpcDispatchOrder", [105, Point] },
        { new DispatchDropOrderCall(216, Point, 2), "RpcDispatchDropOrder", [216, Point, 2] },
        { new VictoriousCall(false), "RpcVictorious", [false] },
        { new DefeatedCall(true), "RpcDefeated", [true] },
        { new HQCreationData(2, 1, "Team Red"), "HQ", [2, 1, "Team Red"] },
        { new BoardHashCall(7, "00ff10a2b3c4d5e6"), "RpcBoardHash", [7, "00ff10a2b3c4d5e6"] },
        { new RematchCall(true), "RpcRematch", [true] },
        { new RematchStartCall(1), "RpcRematchStart", [1] },
        { new StandInThrowCall(2, Point), "RpcStandInThrow", [2, Point] },
        { new TurnSkippedCall(), "RpcTurnSkipped", [] },
        { new StandInSurrenderCall(), "RpcStandInSurrender", [] },
        { new TurnTimedOutCall(2), "RpcTurnTimedOut", [2] },
        { new SeedCommitCall(1, 2, new string('a', 64)), "RpcSeedCommit", [1, 2, new string('a', 64)] },
        { new SeedRevealCall(0, 1, new string('0', 64)), "RpcSeedReveal", [0, 1, new string('0', 64)] },
        { new PutOutCall(2), "RpcPutOut", [2] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_goes_on_the_wire_as_name_and_arguments_and_comes_back_the_same(IWireMessage message, string name, object?[] args)
    {
        Assert.Equal(name, WireForm.NameOf(message));
        Assert.Equal(args, WireForm.Encode(message));

        // The problem text doubles as the assertion's message, so a refused row fails with the
        // decoder's own reason.
        Assert.True(WireForm.TryDecode(name, args, out var decoded, out var problem), problem);
        Assert.Equal(message, decoded);
    }

    [Fact]
    public void Every_message_type_has_a_wire_form()
    {
        // Both sides are sorted by ordinal, so declaration order does not matter, but a name
        // missing from either side, or listed twice in one, fails. A new wire form therefore needs
        // a row in Messages().
        var names = Messages().Select(row => (string)row[1]).Order(StringComparer.Ordinal);
        Assert.Equal(names, WireForm.Names.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// NaN and positive infinity are mixed in explicitly so that samples do not depend on the
    /// general generator hitting them.
    /// </summary>
    private static readonly Gen<float> AnyFloat = Gen.OneOf(Gen.Float, Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Float[-50, 50]);

    /// <summary>
    /// Besides full-range values, the small integers from -3 to 300 give samples near plausible ids
    /// and counts, including negatives. Longs, doubles and null supply arguments whose type need
    /// not fit the parameter.
    /// </summary>
    private static readonly Gen<object?> AnyArgument = Gen.OneOf<object?>(
        Gen.Int.Select(i => (object?)i),
        Gen.Int[-3, 300].Select(i => (object?)i),
        Gen.Long.Select(l => (object?)l),
        Gen.Bool.Select(b => (object?)b),
        AnyFloat.Select(x => (object?)x),
        Gen.Double.Select(d => (object?)d),
        Gen.String.Select(s => (object?)s),
        Gen.Bool.Select(_ => (object?)null),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat).Select(v => (object?)new Vector3(v.Item1, v.Item2, v.Item3)),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat).Select(q => (object?)new Quaternion(q.Item1, q.Item2, q.Item3, q.Item4)));

    private static readonly string[] KnownNames = [.. WireForm.Names];

    private static readonly Gen<string> AnyName = Gen.OneOf(Gen.Int[0, KnownNames.Length - 1].Select(i => KnownNames[i]), Gen.String);

    [Fact]
    public void Random_arguments_either_decode_to_what_was_sent_or_are_refused_with_a_reason()
    {
        // Zero to seven arguments: the longest call in the table takes six, so samples can be too
        // short as well as one too long.
        Gen.Select(AnyName, AnyArgument.Array[0, 7]).Sample((name, args) =>
        {
            if (!WireForm.TryDecode(name, args, out var message, out var problem))
            {
                return !string.IsNullOrEmpty(problem);
            }
            // Messages hold ints where a long may have been sent, and a boxed long never equals a
            // boxed int. Narrowing first lets an accepted 5L match the 5 that Encode returns.
            var sent = args.Select(a => a is long l ? (object)(int)l : a);
            return WireForm.NameOf(message) == name && WireForm.Encode(message).SequenceEqual(sent);
        }, iter: 20_000);
    }

    [Fact]
    public void Every_well_typed_call_decodes()
    {
        var good = Gen.OneOf(
            Gen.Select(Gen.Bool, Gen.Int, Gen.Int).Select(t => (IWireMessage)new SpawnHQCall(t.Item1, new Vector3(t.Item2, 0, t.Item3), Turn, t.Item3)),
            Gen.Select(Gen.Int, AnyFloat).Select(t => (IWireMessage)new ThrowDiceCall(t.Item1, new Vector3(t.Item2, 1, 1))),
            Gen.Select(Gen.Int, AnyFloat, Gen.Int).Select(t => (IWireMessage)new DispatchDropOrderCall(t.Item1, new Vector3(1, t.Item2, 1), t.Item3)),
            Gen.Select(Gen.Int, Gen.Int, Gen.String).Select(t => (IWireMessage)new HQCreationData(t.Item1, t.Item2, t.Item3)));
        // Decoding must succeed even for positions holding NaN or infinity, since AnyFloat feeds
        // two of the generators. The comparison is between encoded argument arrays, not between
        // message objects.
        good.Sample(message =>
            WireForm.TryDecode(WireForm.NameOf(message), WireForm.Encode(message), out var decoded, out _)
            && WireForm.Encode(decoded).SequenceEqual(WireForm.Encode(message)));
    }
}
