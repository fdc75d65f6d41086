/*
 * Checks that WebAddress.TryCheck accepts absolute http and https addresses and refuses other
 * schemes, a bare host, embedded spaces or line breaks, and empty or null input.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Services;

public class WebAddressTests
{
    [Theory]
    [InlineData("https://example.org/prism", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_handed_on(string? url, bool opened)
    {
        Assert.Equal(opened, WebAddress.TryCheck(url, out var message));
        // The message is empty exactly when the address is accepted.
        Assert.Equal(opened, message.Length == 0);
    }
}
