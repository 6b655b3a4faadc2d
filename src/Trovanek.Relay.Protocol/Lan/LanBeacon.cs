using System.Buffers.Binary;
using System.Text;

namespace Trovanek.Relay.Protocol.Lan;

/// <summary>A host's answer to a search: who hosts, on which relay port, for which game version.</summary>
/// <param name="Nonce">The search it answers, so a searcher takes only answers to its own question.</param>
/// <param name="HostId">Tells one hosting game from another when it answers on several addresses.</param>
public sealed record LanAnswer(ulong Nonce, int RelayPort, ulong HostId, string GameVersion, string HostName);

/// <summary>
/// The datagrams games on one network find each other with. A search is a short fixed question; a
/// host answers it with its name and its relay's port. Both are read strictly: a datagram that is
/// not exactly one of ours (wrong length, magic, version, field sizes, text that is not clean
/// UTF-8) is nobody's, and is dropped without an answer.
/// </summary>
public static class LanBeacon
{
    /// <summary>The UDP port hosting games listen on for searches.</summary>
    public const int DefaultPort = 5081;

    public const byte Version = 1;
    public const int MaxNameLength = 32;
    public const int MaxGameVersionLength = 32;

    /// <summary>No datagram of ours is longer; a receive buffer of this size holds any of them.</summary>
    public const int MaxDatagramBytes = HeaderBytes + 8 + 2 + 8 + 1 + (MaxGameVersionLength * 3) + 1 + (MaxNameLength * 3);

    public const int RequestBytes = HeaderBytes + 8;

    private const int HeaderBytes = 6;
    private const byte RequestKind = (byte)'Q';
    private const byte AnswerKind = (byte)'A';
    private static readonly byte[] Magic = "TRVK"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] EncodeRequest(ulong nonce)
    {
        var bytes = new byte[RequestBytes];
        WriteHeader(bytes, RequestKind);
        BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(HeaderBytes), nonce);
        return bytes;
    }

    public static bool TryDecodeRequest(ReadOnlySpan<byte> datagram, out ulong nonce)
    {
        nonce = 0;
        if (datagram.Length != RequestBytes || !HasHeader(datagram, RequestKind))
        {
            return false;
        }
        nonce = BinaryPrimitives.ReadUInt64BigEndian(datagram[HeaderBytes..]);
        return true;
    }

    /// <summary>The answer's bytes; the host's name is cleaned and shortened first, the version must already fit.</summary>
    public static byte[] EncodeAnswer(LanAnswer answer)
    {
        if (answer.RelayPort is < 1 or > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(answer), "The relay port must be 1 to 65535");
        }
        if (!IsCleanText(answer.GameVersion, MaxGameVersionLength) || answer.GameVersion.Length == 0)
        {
            throw new ArgumentException("The game version is not a short clean text", nameof(answer));
        }
        var version = StrictUtf8.GetBytes(answer.GameVersion);
        var name = StrictUtf8.GetBytes(CleanName(answer.HostName));
        var bytes = new byte[HeaderBytes + 8 + 2 + 8 + 1 + version.Length + 1 + name.Length];
        WriteHeader(bytes, AnswerKind);
        var at = HeaderBytes;
        BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at), answer.Nonce);
        at += 8;
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)answer.RelayPort);
        at += 2;
        BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at), answer.HostId);
        at += 8;
        bytes[at++] = (byte)version.Length;
        version.CopyTo(bytes, at);
        at += version.Length;
        bytes[at++] = (byte)name.Length;
        name.CopyTo(bytes, at);
        return bytes;
    }

    public static bool TryDecodeAnswer(ReadOnlySpan<byte> datagram, out LanAnswer? answer)
    {
        answer = null;
        const int fixedPart = HeaderBytes + 8 + 2 + 8;
        if (datagram.Length < fixedPart + 2 || datagram.Length > MaxDatagramBytes || !HasHeader(datagram, AnswerKind))
        {
            return false;
        }
        var nonce = BinaryPrimitives.ReadUInt64BigEndian(datagram[HeaderBytes..]);
        var port = BinaryPrimitives.ReadUInt16BigEndian(datagram[(HeaderBytes + 8)..]);
        var hostId = BinaryPrimitives.ReadUInt64BigEndian(datagram[(HeaderBytes + 10)..]);
        var rest = datagram[fixedPart..];
        if (port == 0
            || !TryReadText(ref rest, MaxGameVersionLength, out var version) || version.Length == 0
            || !TryReadText(ref rest, MaxNameLength, out var name)
            || !rest.IsEmpty)
        {
            return false;
        }
        answer = new LanAnswer(nonce, port, hostId, version, name);
        return true;
    }

    /// <summary>A player's name as a host's label: no control characters, trimmed, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var kept = new StringBuilder();
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value is 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069))
            {
                continue;
            }
            if (kept.Length + rune.Utf16SequenceLength > MaxNameLength)
            {
                break;
            }
            kept.Append(rune.ToString());
        }
        return kept.ToString().Trim();
    }

    private static void WriteHeader(Span<byte> bytes, byte kind)
    {
        Magic.CopyTo(bytes);
        bytes[4] = Version;
        bytes[5] = kind;
    }

    private static bool HasHeader(ReadOnlySpan<byte> datagram, byte kind) =>
        datagram[..4].SequenceEqual(Magic) && datagram[4] == Version && datagram[5] == kind;

    private static bool TryReadText(ref ReadOnlySpan<byte> rest, int maxChars, out string text)
    {
        text = "";
        if (rest.IsEmpty || rest[0] > maxChars * 3 || rest.Length < 1 + rest[0])
        {
            return false;
        }
        var bytes = rest.Slice(1, rest[0]);
        rest = rest[(1 + bytes.Length)..];
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (ArgumentException)
        {
            return false;
        }
        return IsCleanText(text, maxChars) && CleanName(text) == text;
    }

    private static bool IsCleanText(string text, int maxChars) =>
        text.Length <= maxChars && !text.EnumerateRunes().Any(Rune.IsControl);
}
