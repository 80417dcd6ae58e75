using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Jestoria.Protocol.Discovery;

/// <summary>
/// What counts as a host a game may be sent to: a plain DNS name (letters, digits and hyphens in dot-separated
/// labels) or an IPv4 or IPv6 address written out in full; never the unspecified address (a bind address
/// advertised by mistake), never an address with a zone, a user name, a path or anything a URL could smuggle.
/// </summary>
public static class HostRules
{
    public const int MaxHostLength = 253;

    public static bool IsPlainHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > MaxHostLength)
        {
            return false;
        }

        if (host.Contains(':', StringComparison.Ordinal))
        {
            return IPAddress.TryParse(host, out var v6) && v6.AddressFamily == AddressFamily.InterNetworkV6
                && !host.Contains('%', StringComparison.Ordinal) && !v6.Equals(IPAddress.IPv6Any);
        }

        var labels = host.Split('.');
        if (labels.All(l => l.Length > 0 && l.All(char.IsAsciiDigit)))
        {
            // Only the dotted quad: the resolver reads "1" or "0x7f.1" as addresses too, which nobody means.
            return labels.Length == 4 && labels.All(l => l.Length <= 3 && int.Parse(l, CultureInfo.InvariantCulture) <= 255)
                && !IPAddress.Parse(host).Equals(IPAddress.Any);
        }

        return labels.All(IsLabel) && !labels[^1].All(char.IsAsciiDigit);
    }

    public static bool IsPort(int port) => port is >= 1 and <= 65535;

    /// <summary>True for "localhost" and addresses of this machine's loopback.</summary>
    public static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// Reads "HOST", "HOST:PORT", "[IPv6]:PORT", "[IPv6]" or a bare IPv6 address; the port is
    /// <paramref name="defaultPort"/> when none is written.
    /// </summary>
    public static bool TryParseHostPort(string? text, int defaultPort, out string host, out int port)
    {
        host = string.Empty;
        port = defaultPort;
        if (string.IsNullOrEmpty(text) || text.Length > MaxHostLength + 8)
        {
            return false;
        }

        string? portText = null;
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (close < 0 || (close + 1 < text.Length && text[close + 1] != ':'))
            {
                return false;
            }

            host = text[1..close];
            portText = close + 1 < text.Length ? text[(close + 2)..] : null;
            if (!host.Contains(':', StringComparison.Ordinal))
            {
                return false;
            }
        }
        else if (text.Count(c => c == ':') == 1)
        {
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            host = text[..colon];
            portText = text[(colon + 1)..];
        }
        else
        {
            host = text;
        }

        if (portText is not null)
        {
            if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || !IsPort(port))
            {
                return false;
            }
        }

        return IsPlainHost(host);
    }

    /// <summary>
    /// Reads a service's base address: an absolute http or https URL with a plain host, no user name, query or
    /// fragment; the result ends in "/" so relative paths resolve under it.
    /// </summary>
    public static bool TryParseServiceUrl(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text) || text.Length > 2048
            || !Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            || parsed.Scheme is not ("http" or "https")
            || parsed.UserInfo.Length > 0 || parsed.Query.Length > 0 || parsed.Fragment.Length > 0
            || text.Contains('\\', StringComparison.Ordinal)
            || !IsPlainHost(UnBracket(parsed.Host)))
        {
            return false;
        }

        address = parsed.AbsolutePath.EndsWith('/') ? parsed : new Uri(parsed.GetLeftPart(UriPartial.Path) + "/");
        return true;
    }

    /// <summary>The host of <paramref name="address"/> without the brackets of an IPv6 address.</summary>
    public static string HostOf(Uri address) => UnBracket(address.Host);

    /// <summary>"host:port", an IPv6 address in brackets.</summary>
    public static string WithPort(string host, int port) =>
        (host.Contains(':', StringComparison.Ordinal) ? $"[{host}]" : host) + ":" + port.ToString(CultureInfo.InvariantCulture);

    /// <summary>"http://host:port/", an IPv6 address in brackets.</summary>
    public static Uri HttpAddress(string host, int port) => new($"http://{WithPort(host, port)}/");

    private static string UnBracket(string host) => host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;

    private static bool IsLabel(string label) =>
        label.Length is >= 1 and <= 63
        && label.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')
        && label[0] != '-' && label[^1] != '-';
}
