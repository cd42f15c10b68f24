/*
 * Checks the size limit on request bodies: the default for batches, the counting in BodyReader
 * itself, and a configured limit applied to pings. The cases sit on both sides of the boundary,
 * since a body of exactly the limit is still accepted.
 */
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Collector.Tests;

public sealed class BodyLimitTests
{
    /// <summary>
    /// 1,048,576 bytes, repeated here on purpose of the test so that a changed default makes it
    /// fail.
    /// </summary>
    private const int Limit = 1024 * 1024;

    [Theory]
    [InlineData(Limit, HttpStatusCode.OK)]
    [InlineData(Limit + 1, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(4 * Limit, HttpStatusCode.RequestEntityTooLarge)]
    public async Task Batch_body_is_limited_to_one_mebibyte_by_default(int size, HttpStatusCode expected)
    {
        using var collector = new CollectorFactory();
        using HttpClient client = collector.CreateClient();

        using HttpResponseMessage response = await client.SendAsync(Wire.Batch(PaddedBatch(size), Wire.EventAppKey));

        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData(null, 100, true)]
    [InlineData(null, 101, false)]
    [InlineData(10L, 101, false)]
    [InlineData(100L, 100, true)]
    public async Task Body_is_cut_off_at_the_limit_whatever_length_it_declares(long? declared, int actual, bool accepted)
    {
        var context = new DefaultHttpContext();
        // The declared length may be missing or too small: 10 declared with 101 sent is still
        // refused, so the bytes read must be counted.
        context.Request.ContentLength = declared;
        context.Request.Body = new MemoryStream(new byte[actual]);

        byte[]? body = await BodyReader.ReadAsync(context.Request, 100, CancellationToken.None);

        // ReadAsync returns null for a body over the limit, and otherwise the complete body.
        Assert.Equal(accepted ? actual : null, body?.Length);
    }

    [Fact]
    public async Task Ping_body_is_limited_too()
    {
        using var collector = new CollectorFactory((CollectorSettings.MaxBodyBytesName, "100"));
        using HttpClient client = collector.CreateClient();
        using HttpRequestMessage request = Wire.Ping("install-1", Wire.SessionAppKey);
        // Replaces the ping's content with 101 bytes, one more than the configured limit.
        request.Content = new ByteArrayContent(new byte[101]);

        using HttpResponseMessage response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await Wire.PingsAsync(client));
    }

    /// <summary>A valid one-event batch padded with trailing spaces to exactly <paramref name="size"/> bytes.</summary>
    private static string PaddedBatch(int size)
    {
        const string batch = """{"events":[{"event_type":"padded","value":""}]}""";
        // The batch is plain ASCII, so characters equal bytes, and JSON allows trailing spaces. A
        // size below the batch's own length would throw.
        return batch + new string(' ', size - batch.Length);
    }
}
