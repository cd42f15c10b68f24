namespace Core;

/// <summary>The user's answer to the tracking-consent prompt.</summary>
public enum AuthorizationStatus
{
    NOT_DETERMINED = 0,
    RESTRICTED = 1,
    DENIED = 2,
    AUTHORIZED = 3,
}

/// <summary>
/// The tracking-consent operations. This build targets platforms without the consent
/// prompt: nothing waits for it and no request is made; the completion listener is only
/// kept for <see cref="ATTrequestCallback"/>, the platform's way back where there is one.
/// </summary>
public static class AppTrackingTransparency
{
    /// <summary>The store flag naming the first session, for platforms that prompt on it.</summary>
    public const string FirstSessionFlagName = "att_first_session";

    private static Action<AuthorizationStatus>? _requestCompleteCallback;

    /// <summary>Asks for the prompt even when it was shown before; no effect without a prompt.</summary>
    public static bool ForceRequestTracking { get; set; }

    public static bool ShouldWaitForATTAuthorization() => false;

    public static bool IsOsVersionAtLeast(int majorVersion, int minorVersion) => false;

    /// <summary>Sends no request and calls neither listener; the completion listener is kept for a platform answer.</summary>
    public static void RequestAppTransparencyTracking(Action? requestSentCallback, Action<AuthorizationStatus>? requestCompleteCallback) =>
        _requestCompleteCallback = requestCompleteCallback;

    public static void HandleAttributionStart()
    {
    }

    /// <summary>The platform's answer: calls the stored listener once with <paramref name="result"/>, then forgets it.</summary>
    public static void ATTrequestCallback(AuthorizationStatus result)
    {
        Action<AuthorizationStatus>? callback = _requestCompleteCallback;
        _requestCompleteCallback = null;
        callback?.Invoke(result);
    }
}
