using System.Collections;
using System.Text;
using Engine.Device;
using Engine.Web;

namespace Core;

/// <summary>
/// The analytics client's HTTP requests with their common headers. Each operation gives
/// a routine for the caller to start on one of its components; the routine polls its
/// request once per frame and releases it when done.
/// </summary>
public sealed class Query(WebClient web, DeviceInfo device)
{
    public const string DeviceType = "android";

    public WebClient Web { get; } = web ?? throw new ArgumentNullException(nameof(web));

    public static string GetDeviceType() => DeviceType;

    /// <summary>A POST of <paramref name="body"/> with the common headers, not yet started.</summary>
    public WebRequest CreatePost(string uri, ReadOnlySpan<byte> body, string xAppKey)
    {
        WebRequest request = Web.Post(uri, body);
        AddCustomHeaders(request, xAppKey);
        return request;
    }

    /// <summary>
    /// Posts <paramref name="parameters"/> as UTF-8 (no byte-order mark). The callback, when
    /// given, hears a failure (transport error or status 400 and above) or the answer's body.
    /// </summary>
    public IEnumerator POST(string uri, string parameters, string xAppKey, Action<Result>? callback, Action<WebRequest>? customHeadersCallback)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return Run(CreatePost(uri, Encoding.UTF8.GetBytes(parameters), xAppKey), callback, customHeadersCallback);
    }

    /// <summary>A GET with the common headers; <paramref name="customHeadersCallback"/> is accepted but not used.</summary>
    public IEnumerator GET(string uri, string xAppKey, Action<Result> callback, Action<WebRequest>? customHeadersCallback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        WebRequest request = Web.Get(uri);
        AddCustomHeaders(request, xAppKey);
        return Run(request, callback, null);
    }

    /// <summary>Sets, in this order, Content-Type, X-Device-Type, X-App-Version, X-App-Key and User-Agent.</summary>
    public void AddCustomHeaders(WebRequest request, string xAppKey)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(xAppKey);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-Device-Type", DeviceType);
        request.SetRequestHeader("X-App-Version", device.AppVersion);
        request.SetRequestHeader("X-App-Key", xAppKey);
        request.SetRequestHeader("User-Agent", device.AppIdentifier + "-" + DeviceType + "-" + device.AppVersion);
    }

    private static IEnumerator Run(WebRequest request, Action<Result>? callback, Action<WebRequest>? customHeadersCallback)
    {
        try
        {
            customHeadersCallback?.Invoke(request);
            yield return request.Send();
            if (callback is not null)
            {
                callback(request.IsSuccess ? new Result(true, request.ResponseText) : new Result(false, request.ErrorText));
            }
        }
        finally
        {
            request.Dispose();
        }
    }
}
