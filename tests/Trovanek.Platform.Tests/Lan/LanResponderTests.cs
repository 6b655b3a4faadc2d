/*
 * Runs a real LanResponder on the loopback address and sends it UDP datagrams from a plain socket.
 * xUnit builds a new instance of the class for each test, so the responder, its port and its count
 * of answers start afresh, and Dispose closes both sockets. The tests cover the content of an
 * answer, silence towards malformed datagrams, the limit on the rate and a port already in use.
 */
using System.Net;
using System.Net.Sockets;
using Trovanek.Platform.Lan;
using Trovanek.Relay.Protocol.Lan;

namespace Trovanek.Platform.Tests.Lan;

/// <summary>A hosting game's listener, on a loopback port of the test's own, asked by a plain socket.</summary>
public sealed class LanResponderTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real one has to be read from responder.Port
    /// after the start.
    /// </summary>
    private static readonly LanDiscoverySettings Loopback = new(0, IPAddress.Loopback, [IPAddress.Loopback]);

    /// <summary>
    /// The name ends in a control character, which the answer is expected to leave out.
    /// </summary>
    private readonly LanResponder responder = LanResponder.TryStart(Loopback, 40123, 77, "1", "Hana\u0007", out _)!;
    private readonly UdpClient asker = new(new IPEndPoint(IPAddress.Loopback, 0));

    private IPEndPoint Responder => new(IPAddress.Loopback, responder.Port);

    [Fact]
    public async Task A_search_is_answered_with_its_own_nonce_the_relays_port_and_the_cleaned_name()
    {
        await asker.SendAsync(LanBeacon.EncodeRequest(123), Responder);
        var reply = await asker.ReceiveAsync().WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(LanBeacon.TryDecodeAnswer(reply.Buffer, out var answer));
        Assert.Equal(new LanAnswer(123, 40123, 77, "1", "Hana"), answer);
    }

    [Fact]
    public async Task Datagrams_that_are_no_search_get_no_answer_and_the_listener_keeps_answering()
    {
        // Near misses on a real search: empty, a short prefix, one byte too many, one byte too
        // few, an answer in place of a request, and 2000 zero bytes.
        byte[][] notSearches =
        [
            [], "TRVK"u8.ToArray(), [.. LanBeacon.EncodeRequest(1), 0], LanBeacon.EncodeRequest(1)[..^1],
            LanBeacon.EncodeAnswer(new LanAnswer(1, 5, 5, "1", "x")), new byte[2000],
        ];
        foreach (var datagram in notSearches)
        {
            await asker.SendAsync(datagram, Responder);
        }
        // A valid search goes last as a marker: if the first reply carries nonce 9, none of the
        // six before it was answered ahead of it.
        await asker.SendAsync(LanBeacon.EncodeRequest(9), Responder);
        var reply = await asker.ReceiveAsync().WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(LanBeacon.TryDecodeAnswer(reply.Buffer, out var answer));
        Assert.Equal(9UL, answer!.Nonce);
        // Leaves time for a late, unwanted answer to arrive before checking that nothing more is
        // waiting.
        await Task.Delay(100);
        Assert.Equal(0, asker.Available);
        Assert.Equal(1, responder.AnswersSent);
    }

    [Fact]
    public async Task A_burst_of_searches_gets_no_more_answers_than_the_rate_allows()
    {
        for (var i = 0; i < LanResponder.MaxAnswersPerSecond * 5; i++)
        {
            await asker.SendAsync(LanBeacon.EncodeRequest((ulong)i), Responder);
        }
        await Task.Delay(300);
        // The burst may straddle a second's edge: at most two seconds' worth.
        Assert.InRange(responder.AnswersSent, 1, LanResponder.MaxAnswersPerSecond * 2);
    }

    [Fact]
    public void A_taken_port_is_reported_and_not_a_crash()
    {
        // Asks for the port this test's own responder already holds, so the start must return null
        // and name that port in the problem.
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
