/*
 * Tests the codec that turns call arguments into bytes and back, mostly with generated input.
 * Lists built from the supported types must survive a round trip, while random, damaged or
 * truncated bytes must either decode to supported types or be refused with an empty list. A table
 * of named payloads and a few unsupported argument types cover the refusals: the decoder answers
 * false, whereas the encoder throws.
 */
using System.Numerics;
using CsCheck;
using MessagePack;
using Trovanek.Relay.Protocol;

namespace Trovanek.Relay.Tests;

public sealed class RelayArgsCodecTests
{
    /// <summary>
    /// One generator for each kind of value the codec carries; null has none of its own, so it is
    /// mapped from a bool that is thrown away. A type added to the codec belongs here, in Show and
    /// in the type check of the hostile bytes test.
    /// </summary>
    private static readonly Gen<object?> Arg = Gen.OneOf<object?>(
        Gen.Bool.Select(_ => (object?)null),
        Gen.Bool.Select(b => (object?)b),
        Gen.Int.Select(i => (object?)i),
        Gen.Float.Select(f => (object?)f),
        Gen.String.Select(s => (object?)s),
        Gen.Select(Gen.Float, Gen.Float, Gen.Float, (x, y, z) => (object?)new Vector3(x, y, z)),
        Gen.Select(Gen.Float, Gen.Float, Gen.Float, Gen.Float, (x, y, z, w) => (object?)new Quaternion(x, y, z, w)),
        Gen.Int.Array[0, 20].Select(a => (object?)a));

    /// <summary>
    /// The upper bound is inclusive, so empty lists and lists of exactly the permitted length are
    /// both tried.
    /// </summary>
    private static readonly Gen<object?[]> Args = Arg.Array[0, RelayLimits.MaxArguments];

    /// <summary>Bitwise, so that NaN payloads count as carried intact.</summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        float f => $"f{BitConverter.SingleToInt32Bits(f)}",
        Vector3 v => $"v{Show(v.X)},{Show(v.Y)},{Show(v.Z)}",
        Quaternion q => $"q{Show(q.X)},{Show(q.Y)},{Show(q.Z)},{Show(q.W)}",
        int[] a => "[" + string.Join(",", a) + "]",
        _ => $"{value.GetType().Name}:{value}",
    };

    [Fact]
    public void Every_argument_list_of_the_wire_types_comes_back_as_it_went()
    {
        // The lists are compared through Show because float equality would let 0 and -0 pass as
        // the same value, and the text also exposes a change of type, such as an int that comes
        // back as something else.
        Args.Sample(args =>
        {
            Assert.True(RelayArgsCodec.TryDecode(RelayArgsCodec.Encode(args), out var back));
            Assert.Equal(args.Select(Show), back.Select(Show));
        });
    }

    [Fact]
    public void Hostile_bytes_never_throw_and_any_accepted_list_holds_only_wire_types()
    {
        var randomBytes = Gen.Byte.Array[0, 64];
        // Overwrites one byte of a valid encoding, which gets further into the decoder than pure
        // noise. The cast to uint keeps the index from going negative: -1 becomes 4294967295,
        // which in 10 bytes picks index 5.
        var damaged = Gen.Select(Args, Gen.Int, Gen.Byte, (args, at, value) =>
        {
            var bytes = RelayArgsCodec.Encode(args);
            if (bytes.Length > 0)
            {
                bytes[(int)((uint)at % bytes.Length)] = value;
            }
            return bytes;
        });
        // The modulus is one more than the length, so cuts range from no bytes at all to the whole
        // encoding.
        var truncated = Gen.Select(Args, Gen.Int, (args, cut) =>
        {
            var bytes = RelayArgsCodec.Encode(args);
            return bytes[..(int)((uint)cut % (bytes.Length + 1))];
        });
        Gen.OneOf(randomBytes, damaged, truncated).Sample(bytes =>
        {
            if (RelayArgsCodec.TryDecode(bytes, out var args))
            {
                Assert.All(args, a => Assert.True(a is null or bool or int or float or string or Vector3 or Quaternion or int[]));
            }
            else
            {
                // A refusal must still hand back an empty list, so callers never meet null or
                // half-decoded arguments.
                Assert.Empty(args);
            }
        }, iter: 20000);
    }

    private static byte[] Pack(Action<MessagePackWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(writer);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Has to stay public and static, because xUnit finds it by name through MemberData.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "not an array", Pack(w => w.Write(5)) },
        { "trailing bytes", [.. RelayArgsCodec.Encode([1]), 0xc0] },
        { "shorter than its header", Pack(w => w.WriteArrayHeader(3)) },
        { "an integer past 32 bits", Pack(w => { w.WriteArrayHeader(1); w.Write(uint.MaxValue + 1L); }) },
        { "a double", Pack(w => { w.WriteArrayHeader(1); w.Write(1.5); }) },
        { "a map", Pack(w => { w.WriteArrayHeader(1); w.WriteMapHeader(0); }) },
        { "binary", Pack(w => { w.WriteArrayHeader(1); w.Write(new byte[] { 1 }); }) },
        { "an array of strings", Pack(w => { w.WriteArrayHeader(1); w.WriteArrayHeader(1); w.Write("x"); }) },
        { "a short vector", Pack(w => { w.WriteArrayHeader(1); w.WriteExtensionFormat(new ExtensionResult(1, new byte[8])); }) },
        { "an unknown extension", Pack(w => { w.WriteArrayHeader(1); w.WriteExtensionFormat(new ExtensionResult(9, new byte[12])); }) },
        { "too many arguments", Pack(w => { w.WriteArrayHeader(RelayLimits.MaxArguments + 1); for (var i = 0; i <= RelayLimits.MaxArguments; i++) { w.WriteNil(); } }) },
        { "a huge array header", Pack(w => { w.WriteArrayHeader(1); w.WriteArrayHeader(int.MaxValue); }) },
        { "over the payload limit", Pack(w => { w.WriteArrayHeader(1); w.Write(new string('x', RelayLimits.MaxPayloadBytes)); }) },
    };

    /// <summary>
    /// The label is discarded by the method and serves to name the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_payloads_are_refused(string _, byte[] payload) => Assert.False(RelayArgsCodec.TryDecode(payload, out var _));

    /// <summary>
    /// Activator supplies each type's default, so the long is 0 and would fit in an int; it is
    /// refused all the same, because the encoder goes by type and not by value.
    /// </summary>
    [Theory]
    [InlineData(typeof(double))]
    [InlineData(typeof(long))]
    [InlineData(typeof(DateTime))]
    public void A_type_outside_the_wire_set_is_the_senders_bug(Type type) =>
        Assert.Throws<ArgumentException>(() => RelayArgsCodec.Encode([Activator.CreateInstance(type)]));
}
