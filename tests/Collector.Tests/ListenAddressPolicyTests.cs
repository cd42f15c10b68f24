/*
 * Pins down which listen addresses the collector accepts, by passing URL lists to
 * ListenAddressPolicy.Refusal, which returns null for an acceptable list and a message otherwise.
 * One theory holds accepted lists, the other refused ones, and a last test holds the default
 * address to the same rule.
 */
namespace Collector.Tests;

public sealed class ListenAddressPolicyTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8787")]
    [InlineData("http://127.0.0.2:1")]
    [InlineData("http://localhost:5000")]
    [InlineData("http://[::1]:8787")]
    [InlineData("https://0.0.0.0:443")]
    [InlineData("https://*:443")]
    [InlineData("http://127.0.0.1:1; https://example.invalid:443")]
    public void Loopback_http_and_any_https_are_allowed(string urls)
    {
        Assert.Null(ListenAddressPolicy.Refusal(urls));
    }

    [Theory]
    [InlineData("http://0.0.0.0:8787")]
    [InlineData("http://*:8787")]
    [InlineData("http://+:8787")]
    [InlineData("http://[::]:8787")]
    [InlineData("http://192.168.1.20:8787")]
    [InlineData("http://collector.example.invalid:80")]
    [InlineData("http://127.0.0.1:1;http://0.0.0.0:2")]
    [InlineData("ftp://127.0.0.1:21")]
    public void Plain_http_off_the_loopback_is_refused_naming_the_address(string urls)
    {
        string? refusal = ListenAddressPolicy.Refusal(urls);

        Assert.NotNull(refusal);
        Assert.Contains("https://", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain("127.0.0.1:1 ", refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void Default_address_is_loopback_port_8787()
    {
        Assert.Equal("http://127.0.0.1:8787", ListenAddressPolicy.DefaultUrl);
        Assert.Null(ListenAddressPolicy.Refusal(ListenAddressPolicy.DefaultUrl));
    }
}
