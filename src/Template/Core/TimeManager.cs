/*
 * Drives the engine clock's scale and fixed step together from a warp curve. Init must run first,
 * since it captures the fixed step that later changes multiply or restore. Starting a warp only
 * stores its settings and zeroes the timers; DoUpdate then samples the curve and finishes through
 * StopTimeWarp, which Reset also uses.
 */
using Engine.Scene;

namespace Core;

/// <summary>
/// Owns the engine's time scale: back to 1 at each new game, and time warps (slow
/// motion along a curve) that run on real time so a warp down to 0 still ends.
/// </summary>
public sealed class TimeManager : Component
{
    private CoreGameManager? _game;
    private float _fixedDTInit;
    private TimewarpSettings? _settingTimewarpCurrent;
    private float _timeSinceTimeWarp;
    private float _timeSinceTimeWarpNormalized;

    public TimewarpSettings _settingsBulletTime { get; set; } = new();

    public bool IsTimeWarping => _settingTimewarpCurrent is not null;

    public float TimeSinceTimeWarpNormalized => _timeSinceTimeWarpNormalized;

    public void Init(CoreGameManager game)
    {
        _game = game;
        _fixedDTInit = Clock.FixedDeltaTime;
    }

    public void Reset() => StopTimeWarp();

    public void StopTimeWarp()
    {
        Clock.TimeScale = 1f;
        Clock.FixedDeltaTime = _fixedDTInit;
        _settingTimewarpCurrent = null;
    }

    /// <summary>Physics keeps the same number of steps per scaled second.</summary>
    public void ChangeTimeScaleTo(float timeScaleNew)
    {
        Clock.TimeScale = timeScaleNew;
        Clock.FixedDeltaTime = _fixedDTInit * timeScaleNew;
    }

    public void StartTimeWarpBulletTime() => StartTimeWarp(_settingsBulletTime);

    public void StartTimeWarp(TimewarpSettings settingsTimewarp)
    {
        // A duration of zero or less is refused because DoUpdate divides by it; a warp already
        // running carries on.
        if (!settingsTimewarp.IsInGame || settingsTimewarp.DurationTimewarp <= 0f)
        {
            return;
        }

        _settingTimewarpCurrent = settingsTimewarp;
        _timeSinceTimeWarp = 0f;
        _timeSinceTimeWarpNormalized = 0f;
    }

    public void DoUpdate()
    {
        if (_game is null || !_game.IsGameRunning || _settingTimewarpCurrent is null)
        {
            return;
        }

        // While paused the elapsed time holds, yet the scale is still written below.
        if (!_game.IsPaused)
        {
            _timeSinceTimeWarp += Clock.UnscaledDeltaTime;
        }

        _timeSinceTimeWarpNormalized = _timeSinceTimeWarp / _settingTimewarpCurrent.DurationTimewarp;
        if (_timeSinceTimeWarpNormalized < 1f)
        {
            // Half a second into a two-second warp samples the curve at 0.25; a result of 0.4
            // turns an initial fixed step of 0.02 into 0.008. Negative results count as 0.
            float scale = MathF.Max(_settingTimewarpCurrent.TimeScaleSinceStartWarp.Evaluate(_timeSinceTimeWarpNormalized), 0f);
            Clock.TimeScale = scale;
            Clock.FixedDeltaTime = _fixedDTInit * scale;
        }
        else
        {
            StopTimeWarp();
        }
    }
}
