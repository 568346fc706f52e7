/*
 * Pins the text under which ClientAddress.Of counts a client: a mapped IPv4 address equals its
 * plain form, and IPv6 addresses alike in their first 64 bits give one network.
 */
using System.Net;
using Tallymore.Server.Limits;

namespace Tallymore.Server.Tests;

public sealed class ClientAddressTests
{
    [Theory]
    [InlineData("192.0.2.7", "192.0.2.7")]
    [InlineData("::ffff:192.0.2.7", "192.0.2.7")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff:ffff:ffff:fffe", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    [InlineData("::1", "::/64")]
    public void Limits_count_an_ipv4_address_or_an_ipv6_64(string address, string counted) =>
        Assert.Equal(counted, ClientAddress.Of(IPAddress.Parse(address)));
}
