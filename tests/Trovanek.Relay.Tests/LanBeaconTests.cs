/*
 * Checks the encoders and readers of the LAN search and answer datagrams by round trips, damaged
 * copies and random bytes. Sample is the valid answer they share: the name theory swaps its host
 * name, and NotOurs derives its damaged datagrams from it. The readers report bad input by
 * returning false, so a test fails if they accept it or throw.
 */
using CsCheck;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Relay.Tests;

/// <summary>The search and answer datagrams: what a host says comes back whole, anything else is nobody's.</summary>
public sealed class LanBeaconTests
{
    private static readonly LanAnswer Sample = new(0x0102030405060708, 40123, 99, "1", "Hana");

    /// <summary>
    /// Cleaning trims outer spaces and drops control and direction-override characters; the long
    /// case comes back as its first 32 characters. Comparing whole records also shows that the
    /// other fields survive.
    /// </summary>
    [Theory]
    [InlineData("Hana", "Hana")]
    [InlineData("  Ünal Çelik  ", "Ünal Çelik")]
    [InlineData("Олег\u0007\r\n", "Олег")]
    [InlineData("evil\u202Eesrever", "evilesrever")]
    [InlineData("a name far longer than any label the list can show", "a name far longer than any label")]
    [InlineData("", "")]
    public void An_answer_carries_the_hosts_name_cleaned_and_everything_else_as_given(string name, string listed)
    {
        Assert.True(LanBeacon.TryDecodeAnswer(LanBeacon.EncodeAnswer(Sample with { HostName = name }), out var decoded));
        Assert.Equal(Sample with { HostName = listed }, decoded);
    }

    [Fact]
    public void A_name_is_never_cut_inside_a_character()
    {
        // The emoji takes two UTF-16 chars, so after MaxNameLength - 1 letters only its first half
        // would fit. The pair has to go as a whole, which leaves the name one char under the
        // limit.
        var name = new string('a', LanBeacon.MaxNameLength - 1) + "😀";
        Assert.Equal(new string('a', LanBeacon.MaxNameLength - 1), LanBeacon.CleanName(name));
    }

    public static TheoryData<string, byte[]> NotOurs()
    {
        var answer = LanBeacon.EncodeAnswer(Sample);
        // Spoils one byte of a copy, so the other cases still start from the valid answer.
        byte[] With(int index, byte value)
        {
            var copy = (byte[])answer.Clone();
            copy[index] = value;
            return copy;
        }
        // The offsets follow the encoded Sample: the port fills bytes 14 and 15, and the last five
        // bytes are the name's length and the four letters of Hana. Length - 5 therefore claims
        // 200 bytes where 4 follow. A change to the layout or to Sample's name must be carried
        // over here.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "the magic alone", "TRVK"u8.ToArray() },
            { "another magic", With(0, (byte)'X') },
            { "a later version", With(4, LanBeacon.Version + 1) },
            { "a search, not an answer", LanBeacon.EncodeRequest(5) },
            { "port 0", [.. answer[..14], 0, 0, .. answer[16..]] },
            { "cut short", answer[..^1] },
            { "a byte too many", [.. answer, 0] },
            { "a name longer than it says", With(answer.Length - 5, 200) },
            { "a name that is not UTF-8", [.. answer[..^4], 0xFF, 0xFE, 0xFD, 0xFC] },
            { "a control character in the name", [.. answer[..^4], (byte)'H', 0x07, (byte)'n', (byte)'a'] },
            { "longer than any answer", new byte[LanBeacon.MaxDatagramBytes + 1] },
        };
    }

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void A_datagram_that_is_not_exactly_an_answer_is_refused(string what, byte[] datagram)
    {
        Assert.False(LanBeacon.TryDecodeAnswer(datagram, out var answer), what);
        Assert.Null(answer);
    }

    [Fact]
    public void A_search_is_read_only_at_its_exact_length_and_form()
    {
        var request = LanBeacon.EncodeRequest(42);
        Assert.True(LanBeacon.TryDecodeRequest(request, out var nonce));
        Assert.Equal(42UL, nonce);
        Assert.False(LanBeacon.TryDecodeRequest([.. request, 0], out _));
        Assert.False(LanBeacon.TryDecodeRequest(request.AsSpan(0, request.Length - 1), out _));
        Assert.False(LanBeacon.TryDecodeRequest(LanBeacon.EncodeAnswer(Sample), out _));
    }

    [Fact]
    public void Random_bytes_never_break_the_readers()
    {
        // Lengths run to 8 bytes past the largest datagram, so oversized input is tried too.
        Gen.Byte.Array[0, LanBeacon.MaxDatagramBytes + 8].Sample(bytes =>
        {
            if (LanBeacon.TryDecodeAnswer(bytes, out var answer))
            {
                // Whatever passes is a clean answer that reads back the same.
                Assert.Equal(bytes, LanBeacon.EncodeAnswer(answer!));
            }
            LanBeacon.TryDecodeRequest(bytes, out _);
        });
    }
}
