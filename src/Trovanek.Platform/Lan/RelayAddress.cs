using System.Net;

namespace Trovanek.Platform.Lan;

/// <summary>
/// An address a player types to reach a hosting game: "192.168.1.20:40123", a host name with a
/// port, or a whole http:// address. Only a host and a port are taken; a path, a query or a user
/// part makes the text no address, so what is typed can only ever name a relay to connect to.
/// </summary>
public static class RelayAddress
{
    public static bool TryParse(string? text, out Uri? relay)
    {
        relay = null;
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length is 0 or > 255 || trimmed.Any(char.IsWhiteSpace))
        {
            return false;
        }
        var withScheme = trimmed.Contains("://", StringComparison.Ordinal) ? trimmed : "http://" + trimmed;
        if (!Uri.TryCreate(withScheme, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https")
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath != "/"
            || uri.HostNameType is not (UriHostNameType.IPv4 or UriHostNameType.IPv6 or UriHostNameType.Dns)
            || uri.Port < 1 || !HasExplicitPort(withScheme, uri))
        {
            return false;
        }
        relay = new UriBuilder(uri.Scheme, uri.Host, uri.Port).Uri;
        return true;
    }

    /// <summary>How a host's address is written for another player to type.</summary>
    public static string Format(IPAddress address, int port) => new IPEndPoint(address, port).ToString();

    // A hosted relay listens on a port of its own choosing: an address without one would reach nothing.
    private static bool HasExplicitPort(string text, Uri uri) =>
        !uri.IsDefaultPort || text.Contains(":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
