using System.Collections;
using Engine.Logging;
using Engine.Routines;

namespace Core;

/// <summary>
/// Sends "critical_framerate" when the averaged frame rate drops under the limit, then
/// stays quiet for <see cref="CoolDownSecs"/> seconds of game time.
/// </summary>
/// <remarks>
/// A fast-forwarded game (time scale above 1) is never reported: its frame rate says
/// nothing about the device. The cool-down runs on the launcher, in scaled time, so it
/// stands still while the game is frozen.
/// </remarks>
public sealed class CriticalFramerateEventSenderImpl : CriticalFramerateEventSender
{
    public const float CoolDownSecs = 5f;

    private readonly Func<float> _timeScale;
    private readonly WaitSeconds _coolDownWait = new(CoolDownSecs);
    private EventManager? _eventManager;
    private RoutineLauncher? _routineLauncher;
    private FpsManager? _fpsManager;
    private int _criticalFpsLimit;
    private bool _release;
    private bool _canSendCriticalFpsEvent;

    /// <param name="timeScale">Reads the engine's time scale; 1 when null.</param>
    public CriticalFramerateEventSenderImpl(Func<float>? timeScale = null) => _timeScale = timeScale ?? (static () => 1f);

    /// <summary>Whether a critical frame rate would be sent now (false during the cool-down).</summary>
    public bool CanSend => _canSendCriticalFpsEvent;

    public void Init(EventManager? eventManager, RoutineLauncher? routineLauncher, FpsManager? fpsManager, int criticalFpsLimit, bool release)
    {
        _eventManager = Precondition.CheckNotNull(eventManager);
        _routineLauncher = Precondition.CheckNotNull(routineLauncher);
        FpsManager fps = Precondition.CheckNotNull(fpsManager);
        if (_fpsManager is not null)
        {
            _fpsManager.FpsEvent -= OnFpsUpdated;
        }

        _fpsManager = fps;
        _criticalFpsLimit = criticalFpsLimit;
        _release = release;
        _canSendCriticalFpsEvent = true;
        _fpsManager.FpsEvent += OnFpsUpdated;
    }

    /// <summary>Takes one averaged frame rate; the frame-rate manager calls it every frame.</summary>
    public void OnFpsUpdated(int fps)
    {
        if (fps >= _criticalFpsLimit || !_canSendCriticalFpsEvent || _timeScale() > 1f || _eventManager is null)
        {
            return;
        }

        if (!_release)
        {
            Log.Warning("[Template] Critical fps reached: " + fps);
        }

        _eventManager.SendCriticalFramerateEvent(fps);
        _canSendCriticalFpsEvent = false;
        _routineLauncher!.StartRoutineTask(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        yield return _coolDownWait;
        _canSendCriticalFpsEvent = true;
    }
}
