using System.Net;

namespace Jestoria.Services.Backend.Identity;

/// <summary>Tells from a caller's address which country it is in, when it can.</summary>
public interface IAddressLocator
{
    string? CountryOf(IPAddress? address);
}

/// <summary>
/// A fixed table of networks and their two-letter country codes, read from settings as "10.0.0.0/8=NL".
/// The most specific network wins; addresses outside every network have no country.
/// </summary>
public sealed class NetworkTableLocator : IAddressLocator
{
    private readonly List<(IPNetwork Network, string Country)> table = [];

    public NetworkTableLocator(IEnumerable<string> entries)
    {
        foreach (var entry in entries)
        {
            var parts = entry.Split('=', 2);
            if (parts.Length != 2 || !IPNetwork.TryParse(parts[0].Trim(), out var network) || !IsCountryCode(parts[1].Trim()))
            {
                throw new ArgumentException($"Address country entry '{entry}' is not of the form NETWORK/PREFIX=CC", nameof(entries));
            }

            table.Add((network, parts[1].Trim()));
        }

        table.Sort((a, b) => b.Network.PrefixLength.CompareTo(a.Network.PrefixLength));
    }

    public string? CountryOf(IPAddress? address)
    {
        if (address is null)
        {
            return null;
        }

        var plain = address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        return table.FirstOrDefault(row => row.Network.Contains(plain)).Country;
    }

    private static bool IsCountryCode(string code) => code.Length == 2 && code.All(char.IsAsciiLetterUpper);
}
