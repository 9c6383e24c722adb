using System.Net;
using System.Net.Sockets;

namespace Quorlin.GameServer;

/// <summary>
/// The client address the server keeps and limits on: an IPv4 address as written, or the /64 network of an IPv6
/// address ("2001:db8:1:2::/64"). One IPv6 host is handed a whole /64 and can take any address in it, so a limit
/// per full IPv6 address would limit nothing.
/// </summary>
public static class ClientAddress
{
    /// <summary>What a request without a network peer (the test host) counts as.</summary>
    public const string Local = "local";

    public static string Of(IPAddress? address)
    {
        if (address == null) return Local;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address)) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
