/*
 * Sends pings over HTTP to a collector started for each test, then reads them back through the
 * JSON API and, for the grouping by installation, straight from the CollectorStore service.
 * Because a test starts its own collector, the expected lists contain just the pings that test
 * sent.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Net;

namespace Collector.Tests;

public sealed class PingTests
{
    [Fact]
    public async Task Pings_are_stored_with_their_headers_and_grouped_by_installation()
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        foreach (string installation in new[] { "install-a", "install-b", "install-a" })
        {
            using HttpResponseMessage response = await client.SendAsync(Wire.Ping(installation, Wire.SessionAppKey));
            Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
        }

        List<StoredPing> pings = await Wire.PingsAsync(client);
        // Compared position by position, so pings must come back in the order sent, with the
        // second install-a ping kept as an entry of its own.
        Assert.Equal(["install-a", "install-b", "install-a"], pings.Select(p => p.InstallationId));
        Assert.All(pings, p =>
        {
            Assert.Equal("android", p.DeviceType);
            Assert.Equal("1.2.3", p.AppVersion);
            Assert.Equal("arena-1.00.00", p.SdkVersion);
        });

        List<SessionSummary> sessions = collector.Services.GetRequiredService<CollectorStore>().Sessions();
        // Three pings fold into two sessions; order counts here too, with install-a first.
        Assert.Equal([("install-a", 2L), ("install-b", 1L)], sessions.Select(s => (s.InstallationId, s.PingCount)));
        // Equality is allowed because both pings can land in the same millisecond.
        Assert.True(sessions[0].FirstPingMillis <= sessions[0].LastPingMillis);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public async Task Ping_without_an_installation_id_is_refused(string? installationId)
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Ping(installationId, Wire.SessionAppKey));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("no X-Installation-Id header", await Wire.ErrorAsync(response));
        // The refusal must also come before storage, which the status code alone would not show.
        Assert.Empty(await Wire.PingsAsync(client));
    }
}
