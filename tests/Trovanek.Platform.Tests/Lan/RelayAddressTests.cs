/*
 * Checks that RelayAddress.TryParse takes a host with a port, optionally under http or https, and
 * refuses other text with a null result.
 */
using Trovanek.Platform.Lan;

namespace Trovanek.Platform.Tests.Lan;

public sealed class RelayAddressTests
{
    /// <summary>
    /// Outer spaces are trimmed and a missing scheme becomes http. The port 443 vanishes from the
    /// expected text because Uri leaves out the default port of a scheme.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20:40123", "http://192.168.1.20:40123/")]
    [InlineData("  10.0.0.7:5080 ", "http://10.0.0.7:5080/")]
    [InlineData("http://192.168.1.20:40123", "http://192.168.1.20:40123/")]
    [InlineData("https://relay.example:443/", "https://relay.example/")]
    [InlineData("game-pc.local:6000", "http://game-pc.local:6000/")]
    [InlineData("[fe80::1]:7000", "http://[fe80::1]:7000/")]
    public void A_host_and_port_are_a_relay_address(string typed, string relay)
    {
        Assert.True(RelayAddress.TryParse(typed, out var uri));
        Assert.Equal(relay, uri!.ToString());
    }

    /// <summary>
    /// The port must be given and lie between 1 and 65535, so 0 and 70000 fail. A path, a query,
    /// user details, another scheme or a space inside also refuses the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("192.168.1.20")]
    [InlineData("192.168.1.20:0")]
    [InlineData("192.168.1.20:70000")]
    [InlineData("192.168.1.20:40123/relay")]
    [InlineData("192.168.1.20:40123?x=1")]
    [InlineData("user:secret@192.168.1.20:40123")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://192.168.1.20:21")]
    [InlineData("192.168.1.20 :40123")]
    [InlineData("not an address")]
    public void Anything_more_or_less_than_a_host_and_port_is_refused(string typed)
    {
        Assert.False(RelayAddress.TryParse(typed, out var uri));
        Assert.Null(uri);
    }
}
