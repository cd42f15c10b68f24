using System.Collections;
using Engine.Device;
using Engine.Routines;
using Engine.Scene;
using Engine.Web;

namespace Core;

/// <summary>
/// Posts an empty ping with identification headers, waits for it to finish, then waits
/// the delay in game time (standing still while the time scale is 0), and again. The
/// outcome of a ping is not read: a failed one is neither logged nor retried early.
/// </summary>
/// <remarks>
/// The loop runs on the launcher's routines (the core game manager) and dies with it.
/// At most one ping is in flight, since the loop waits for each before pausing.
/// </remarks>
public sealed class SessionPingerImpl : SessionPinger
{
    /// <summary>Sent as "X-Sdk-Version": the client platform's word, a hyphen, the version.</summary>
    public const string SdkVersion = "arena-1.00.00";

    public const int DefaultPingDelay = 10;

    private readonly RoutineLauncher _routineLauncher;
    private readonly string _installationId;
    private readonly string _serviceUrl;
    private readonly string _xAppId;
    private readonly DeviceTarget _deviceTarget;
    private readonly int _delayBetweenPing;
    private readonly WebClient _web;
    private readonly DeviceInfo _device;
    private readonly WaitSeconds _delay;
    private RoutineHandle _pingRoutine;
    private WebRequest? _inFlight;

    /// <param name="launcher">Runs the loop; when it is a component, its runtime's device gives the app version.</param>
    /// <param name="installationId">The installation id (<see cref="InstallationIdProvider"/>).</param>
    /// <param name="serviceUrl">The ping endpoint (<see cref="SessionEndpoints.Choose"/>).</param>
    /// <param name="xAppId">The session service's app key, from the settings; never logged.</param>
    /// <param name="deviceTarget">Android or iOS; any other target fails the first ping.</param>
    /// <param name="delayBetweenPing">Seconds of game time after each ping.</param>
    /// <param name="web">Carries the pings; <see cref="WebClient.Shared"/> when null.</param>
    /// <param name="device">Gives the app version; the launcher's when null.</param>
    /// <exception cref="ArgumentNullException">The launcher, id, URL or app id is null ("Object is null").</exception>
    public SessionPingerImpl(
        RoutineLauncher? launcher,
        string? installationId,
        string? serviceUrl,
        string? xAppId,
        DeviceTarget deviceTarget,
        int delayBetweenPing,
        WebClient? web = null,
        DeviceInfo? device = null)
    {
        _routineLauncher = Precondition.CheckNotNull(launcher);
        _installationId = Precondition.CheckNotNull(installationId);
        _serviceUrl = Precondition.CheckNotNull(serviceUrl);
        _xAppId = Precondition.CheckNotNull(xAppId);
        _deviceTarget = deviceTarget;
        _delayBetweenPing = delayBetweenPing;
        _web = web ?? WebClient.Shared;
        _device = device ?? (launcher as Component)?.Runtime.Device ?? new DeviceInfo();
        _delay = new WaitSeconds(delayBetweenPing);
    }

    public bool IsPinging => _pingRoutine.IsRunning;

    /// <summary>Pings sent since construction, answered or not.</summary>
    public int PingCount { get; private set; }

    /// <exception cref="ArgumentOutOfRangeException">The device target is neither Android nor iOS (raised by the first ping).</exception>
    public void StartPing()
    {
        StopPing();
        _pingRoutine = _routineLauncher.StartRoutineTask(PingLoop());
    }

    public void StopPing()
    {
        if (_pingRoutine.IsValid)
        {
            _routineLauncher.StopRoutineTask(_pingRoutine);
            _pingRoutine = default;
        }

        _inFlight?.Dispose();
        _inFlight = null;
    }

    /// <summary>One ping: an empty POST with, in order, X-Installation-Id, X-Server-App-Key, X-Device-Type, X-App-Version, X-Sdk-Version.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The device target is neither Android nor iOS.</exception>
    public WebRequest CreatePingRequest()
    {
        string deviceType = GetDeviceType();
        WebRequest request = _web.Post(_serviceUrl);
        request.SetRequestHeader("X-Installation-Id", _installationId);
        request.SetRequestHeader("X-Server-App-Key", _xAppId);
        request.SetRequestHeader("X-Device-Type", deviceType);
        request.SetRequestHeader("X-App-Version", _device.AppVersion);
        request.SetRequestHeader("X-Sdk-Version", SdkVersion);
        return request;
    }

    /// <exception cref="ArgumentOutOfRangeException">The target is neither Android nor iOS.</exception>
    public string GetDeviceType() => _deviceTarget switch
    {
        DeviceTarget.Android => "android",
        DeviceTarget.Ios => "ios",
        _ => throw new ArgumentOutOfRangeException(nameof(DeviceTarget), _deviceTarget, "The session service knows Android and iOS only."),
    };

    private IEnumerator PingLoop()
    {
        while (true)
        {
            WebRequest request = CreatePingRequest();
            _inFlight = request;
            PingCount++;
            yield return request.Send();
            request.Dispose();
            _inFlight = null;
            _delay.Seconds = _delayBetweenPing;
            yield return _delay;
        }
    }
}
