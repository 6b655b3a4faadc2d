using Trovanek.Platform.Relay;
using Trovanek.Relay.Protocol;

namespace Trovanek.Platform.Tests.Relay;

/// <summary>
/// What the online relay's room state keeps for a return: the calls it sent, to send again those
/// the relay never got, and per sender the last call it received, to skip a call sent again that
/// it had already.
/// </summary>
public sealed class ReturnResendTests
{
    private static OnlineRoomState State() => new(new RelayViewTable(null), null, () => null, _ => { });

    private static SentCall Call(int n) => new(1, "Turn", 0, [(byte)n]);

    [Theory]
    [InlineData(5, 5, new int[0])]
    [InlineData(5, 3, new[] { 4, 5 })]
    [InlineData(5, 0, new[] { 1, 2, 3, 4, 5 })]
    public void The_calls_after_those_the_relay_kept_are_there_to_send_again(int sent, int kept, int[] again)
    {
        var state = State();
        for (var n = 1; n <= sent; n++)
        {
            state.CountSent(losable: false, Call(n));
        }

        Assert.Equal(again, state.SentAfter(kept)!.Select(c => (int)c.Payload[0]));
    }

    [Fact]
    public void Calls_older_than_this_device_still_keeps_cannot_be_sent_again()
    {
        var state = State();
        for (var n = 1; n <= RelayLimits.MaxKeptCallsPerRoom + 10; n++)
        {
            state.CountSent(losable: false, Call(n % 200));
        }

        Assert.Null(state.SentAfter(5));
        Assert.Null(state.SentAfter(state.CallsSent + 1));
        Assert.Equal(RelayLimits.MaxKeptCallsPerRoom, state.SentAfter(10)!.Count);
    }

    [Fact]
    public void A_call_sent_again_under_a_number_already_received_from_its_sender_is_skipped()
    {
        var state = State();
        static CallMessage From(int sender, long sequence, bool resent = false) => new(sender, 1, "Turn", [], sequence, resent);

        Assert.True(state.IsNewFromSender(From(1, 10)));
        Assert.True(state.IsNewFromSender(From(1, 11)));
        Assert.False(state.IsNewFromSender(From(1, 11, resent: true)));
        Assert.True(state.IsNewFromSender(From(1, 12, resent: true)));
        // Another sender's numbers are its own; unnumbered calls (no places kept) always pass.
        Assert.True(state.IsNewFromSender(From(2, 5, resent: true)));
        Assert.True(state.IsNewFromSender(From(1, 0)));
    }
}
