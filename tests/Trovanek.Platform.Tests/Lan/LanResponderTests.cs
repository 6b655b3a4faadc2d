/*
 * Runs LanResponder against real UDP sockets on loopback while its rate limit reads a fake clock,
 * so the network is real but a second passes only when a test says so. xUnit builds a new instance
 * for each test, which gives every test its own responder, asker socket and clock, with no counts
 * carried over. A test sends datagrams from the asker to the responder's port, then decodes the
 * replies and matches them to their searches by nonce.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Trovanek.Platform.Lan;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Platform.Tests.Lan;

/// <summary>
/// A hosting game's listener, on a loopback port of the test's own, asked by a plain socket. Its
/// answers a second are counted on a clock that only the test moves.
/// </summary>
public sealed class LanResponderTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly LanResponder responder;
    private readonly UdpClient asker = new(new IPEndPoint(IPAddress.Loopback, 0));

    /// <summary>
    /// Port 0 lets the system pick a free port, read back through responder.Port. The name ends in
    /// a control character on purpose: the first test expects plain "Hana" in the answer.
    /// </summary>
    public LanResponderTests() =>
        responder = LanResponder.TryStart(new LanDiscoverySettings(0, IPAddress.Loopback, [IPAddress.Loopback]) { Clock = clock }, 40123, 77, "1", "Hana\u0007", out _)!;

    private IPEndPoint Responder => new(IPAddress.Loopback, responder.Port);

    [Fact]
    public async Task A_search_is_answered_with_its_own_nonce_the_relays_port_and_the_cleaned_name()
    {
        await asker.SendAsync(LanBeacon.EncodeRequest(123), Responder);
        var reply = await asker.ReceiveAsync().WaitAsync(HangGuard);
        Assert.True(LanBeacon.TryDecodeAnswer(reply.Buffer, out var answer));
        Assert.Equal(new LanAnswer(123, 40123, 77, "1", "Hana"), answer);
    }

    [Fact]
    public async Task Datagrams_that_are_no_search_get_no_answer_and_the_listener_keeps_answering()
    {
        // Near misses as well as junk: nothing at all, four letters alone, a search one byte too
        // long and one a byte too short, an answer in place of a search, and 2000 zero bytes.
        byte[][] notSearches =
        [
            [], "TRVK"u8.ToArray(), [.. LanBeacon.EncodeRequest(1), 0], LanBeacon.EncodeRequest(1)[..^1],
            LanBeacon.EncodeAnswer(new LanAnswer(1, 5, 5, "1", "x")), new byte[2000],
        ];
        foreach (var datagram in notSearches)
        {
            await asker.SendAsync(datagram, Responder);
        }
        await asker.SendAsync(LanBeacon.EncodeRequest(9), Responder);
        var reply = await asker.ReceiveAsync().WaitAsync(HangGuard);
        Assert.True(LanBeacon.TryDecodeAnswer(reply.Buffer, out var answer));
        Assert.Equal(9UL, answer!.Nonce);
        // A search after them all: had anything before it been answered, that answer would come first.
        await asker.SendAsync(LanBeacon.EncodeRequest(10), Responder);
        Assert.Equal(10UL, await NextAnswer());
        // Only nonces 9 and 10 count as heard; the six datagrams before them do not.
        Assert.Equal(2, responder.SearchesHeard);
    }

    [Fact]
    public async Task A_burst_of_searches_gets_one_seconds_worth_of_answers_and_the_next_second_answers_again()
    {
        const int burst = LanResponder.MaxAnswersPerSecond * 5;
        for (var i = 0; i < burst; i++)
        {
            await asker.SendAsync(LanBeacon.EncodeRequest((ulong)i), Responder);
        }
        // The clock may move only once the whole burst is read, or searches still queued would
        // fall into the next second and be answered there.
        await WaitUntil(() => responder.SearchesHeard == burst, "the listener never read the whole burst");
        Assert.Equal(LanResponder.MaxAnswersPerSecond, responder.AnswersSent);

        clock.Advance(TimeSpan.FromSeconds(1));
        const ulong marker = 1_000_000;
        await asker.SendAsync(LanBeacon.EncodeRequest(marker), Responder);
        var answered = new List<ulong>();
        // Reading up to the marker puts any surplus answer to the burst into the list, where the
        // comparison fails on it.
        while (answered.LastOrDefault() != marker)
        {
            answered.Add(await NextAnswer());
        }
        Assert.Equal([.. Enumerable.Range(0, LanResponder.MaxAnswersPerSecond).Select(i => (ulong)i), marker], answered);
    }

    private async Task<ulong> NextAnswer()
    {
        var reply = await asker.ReceiveAsync().WaitAsync(HangGuard);
        Assert.True(LanBeacon.TryDecodeAnswer(reply.Buffer, out var answer));
        return answer!.Nonce;
    }

    /// <summary>Guards against a hang only: long enough for a machine busy on every core.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Polls on real time, since the fake clock stands still while the listener works.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + HangGuard;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            await Task.Delay(10);
        }
    }

    [Fact]
    public void A_taken_port_is_reported_and_not_a_crash()
    {
        // The fixture's own responder already holds this port, so a second start on it has to
        // fail.
        var taken = new LanDiscoverySettings(responder.Port, IPAddress.Loopback);
        Assert.Null(LanResponder.TryStart(taken, 40123, 1, "1", "Other", out var problem));
        Assert.Contains(responder.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), problem);
    }

    public void Dispose()
    {
        responder.Dispose();
        asker.Dispose();
    }
}
