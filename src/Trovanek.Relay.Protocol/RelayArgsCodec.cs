/*
 * Turns a call's argument list into bytes and back; the writing and reading halves mirror each
 * other, so a type added or changed in one needs the same in the other. Both directions walk the
 * list one value at a time, passing the MessagePack writer or reader by ref so that its position
 * carries over to the next value. WriteValue chooses the wire form from the value's runtime type,
 * and TryReadValue chooses the runtime type from the next wire code, leaving extensions to
 * TryReadExtension. Nothing is kept between calls.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using MessagePack;

namespace Trovanek.Relay.Protocol;

/// <summary>
/// The one wire form of a call's arguments: a MessagePack array of nil, bool, int, float32,
/// string, int arrays and two extension types for <see cref="Vector3"/> and <see cref="Quaternion"/>.
/// The server forwards these bytes unread; only the receiving client decodes them, and it must
/// survive anything a hostile peer can put there.
/// </summary>
public static class RelayArgsCodec
{
    /// <summary>
    /// These codes and the byte sizes below are part of the wire form: a peer built with other
    /// values would refuse the extension or read it as the other type.
    /// </summary>
    private const sbyte Vector3Type = 1;
    private const sbyte QuaternionType = 2;
    private const int Vector3Bytes = 12;
    private const int QuaternionBytes = 16;

    /// <summary>Encodes the arguments; a type outside the wire's set is the sender's bug and throws.</summary>
    public static byte[] Encode(IReadOnlyList<object?> args)
    {
        if (args.Count > RelayLimits.MaxArguments)
        {
            throw new ArgumentException($"A call carries at most {RelayLimits.MaxArguments} arguments, not {args.Count}", nameof(args));
        }
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(args.Count);
        foreach (var arg in args)
        {
            WriteValue(ref writer, arg);
        }
        // The writer holds bytes back until flushed, so the buffer's written span is complete only
        // after this.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(ref MessagePackWriter writer, object? value)
    {
        // Matches the boxed type itself, with no numeric conversion: a long, a double or an enum
        // value falls to the default case and throws, even where its number would fit an int.
        switch (value)
        {
            case null:
                writer.WriteNil();
                break;
            case bool b:
                writer.Write(b);
                break;
            case int i:
                writer.Write(i);
                break;
            case float f:
                writer.Write(f);
                break;
            case string s:
                writer.Write(s);
                break;
            case Vector3 v:
                // Three floats at offsets 0, 4 and 8, little-endian whatever the machine, so both
                // ends agree on the bytes; X = 1 is written as 00 00 80 3F.
                Span<byte> vector = stackalloc byte[Vector3Bytes];
                BinaryPrimitives.WriteSingleLittleEndian(vector, v.X);
                BinaryPrimitives.WriteSingleLittleEndian(vector[4..], v.Y);
                BinaryPrimitives.WriteSingleLittleEndian(vector[8..], v.Z);
                // Copied to the heap because an ExtensionResult cannot hold a span over stack
                // memory.
                writer.WriteExtensionFormat(new ExtensionResult(Vector3Type, vector.ToArray()));
                break;
            case Quaternion q:
                Span<byte> rotation = stackalloc byte[QuaternionBytes];
                BinaryPrimitives.WriteSingleLittleEndian(rotation, q.X);
                BinaryPrimitives.WriteSingleLittleEndian(rotation[4..], q.Y);
                BinaryPrimitives.WriteSingleLittleEndian(rotation[8..], q.Z);
                BinaryPrimitives.WriteSingleLittleEndian(rotation[12..], q.W);
                writer.WriteExtensionFormat(new ExtensionResult(QuaternionType, rotation.ToArray()));
                break;
            case int[] ints:
                if (ints.Length > RelayLimits.MaxIntArrayLength)
                {
                    throw new ArgumentException($"An int array argument holds at most {RelayLimits.MaxIntArrayLength} values, not {ints.Length}");
                }
                writer.WriteArrayHeader(ints.Length);
                foreach (var i in ints)
                {
                    writer.Write(i);
                }
                break;
            default:
                throw new ArgumentException($"A {value.GetType().Name} cannot travel as a call argument");
        }
    }

    /// <summary>Decodes an argument list; false, never an exception, for anything malformed or oversized.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> payload, out object?[] args)
    {
        // Stays empty on each failing path; the decoded values are handed over only once the whole
        // payload has been read.
        args = [];
        if (payload.Length > RelayLimits.MaxPayloadBytes)
        {
            return false;
        }
        // The reader reports truncated input, or an integer too large for an int, by throwing; the
        // filter below turns the listed exception types into false and lets others through.
        try
        {
            var reader = new MessagePackReader(payload);
            var count = reader.ReadArrayHeader();
            // Checked before the array is allocated, so a header claiming millions of entries
            // costs no memory.
            if (count > RelayLimits.MaxArguments)
            {
                return false;
            }
            var values = new object?[count];
            for (var i = 0; i < count; i++)
            {
                if (!TryReadValue(ref reader, out values[i]))
                {
                    return false;
                }
            }
            // Bytes left over after the last argument make the whole payload invalid.
            if (!reader.End)
            {
                return false;
            }
            args = values;
            return true;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException
                                      or InvalidOperationException or ArgumentException or System.Text.DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>
    /// A nil argument and a failure both leave the value null, so only the return value tells them
    /// apart.
    /// </summary>
    private static bool TryReadValue(ref MessagePackReader reader, out object? value)
    {
        value = null;
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Nil:
                reader.ReadNil();
                return true;
            case MessagePackType.Boolean:
                value = reader.ReadBoolean();
                return true;
            case MessagePackType.Integer:
                value = reader.ReadInt32();
                return true;
            // A float64 fails this guard and is refused by the default case, rather than being
            // narrowed to a float.
            case MessagePackType.Float when reader.NextCode == MessagePackCode.Float32:
                value = reader.ReadSingle();
                return true;
            case MessagePackType.String:
                value = reader.ReadString();
                return value is not null;
            case MessagePackType.Extension:
                return TryReadExtension(ref reader, out value);
            case MessagePackType.Array:
                var length = reader.ReadArrayHeader();
                if (length > RelayLimits.MaxIntArrayLength)
                {
                    return false;
                }
                var ints = new int[length];
                for (var i = 0; i < length; i++)
                {
                    // Elements must be integers, so an array inside an array is refused and
                    // decoding never recurses.
                    if (reader.NextMessagePackType != MessagePackType.Integer)
                    {
                        return false;
                    }
                    ints[i] = reader.ReadInt32();
                }
                value = ints;
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadExtension(ref MessagePackReader reader, out object? value)
    {
        value = null;
        var header = reader.ReadExtensionFormatHeader();
        var expected = header.TypeCode switch
        {
            Vector3Type => Vector3Bytes,
            QuaternionType => QuaternionBytes,
            _ => -1,
        };
        // An unknown type code expects -1, which no length equals, so this one test refuses both
        // unknown types and wrong sizes, such as a Vector3 of 16 bytes.
        if (header.Length != expected)
        {
            return false;
        }
        var raw = reader.ReadRaw(header.Length);
        // Sized for the larger type; a Vector3 fills the first 12 bytes and the last 4 are not
        // read. The copy also joins raw bytes that may lie in several segments.
        Span<byte> bytes = stackalloc byte[QuaternionBytes];
        raw.CopyTo(bytes);
        float At(Span<byte> b, int i) => BinaryPrimitives.ReadSingleLittleEndian(b[(i * 4)..]);
        value = header.TypeCode == Vector3Type
            ? new Vector3(At(bytes, 0), At(bytes, 1), At(bytes, 2))
            : new Quaternion(At(bytes, 0), At(bytes, 1), At(bytes, 2), At(bytes, 3));
        return true;
    }
}
