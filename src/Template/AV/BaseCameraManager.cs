/*
 * Keeps two kinds of camera shake and a cached measure of the visible world for a derived camera
 * manager. StartShake runs a routine that plays one curve over a fixed duration, while
 * SetupProgressiveShake only stores settings and DoProgressiveShake must then be called with a
 * curve time to move anything. Both write the X and Y of the same offset and the same shaking
 * flag, so the last writer in a frame wins. Visible height and width are measured in Reset and
 * stay at those values until the next one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

namespace Core;

/// <summary>
/// Base of the game's camera manager: the camera in use, how much of the world it
/// shows, viewport-to-plane conversions, and the shake offset that the derived
/// manager adds to the camera position each frame.
/// </summary>
/// <remarks>
/// The derived manager calls <see cref="Init"/> first from its own initialisation,
/// <see cref="Reset"/> from its reset at each new game and <see cref="DoUpdate"/>
/// before it moves the camera. Timed shakes run on real time so time warps do not
/// slow them; their delay counts scaled time.
/// </remarks>
public abstract class BaseCameraManager : Behaviour
{
    private readonly Plane3D[] _planesFrustrum = new Plane3D[6];
    /// <summary>
    /// Starts at -1 so that the first frustum request is not mistaken for one already served in
    /// frame 0.
    /// </summary>
    private int _lastFrameUpdateFrustrum = -1;
    private ShakeSettings? _currentShakeSettings;
    private ShakeSettingsProgressive? _currentProgShakeSettings;
    private float _progressiveShakeTime;
    private int _oscillateDirection = 1;
    /// <summary>
    /// Position of the progressive swing, moving back and forth between about -1 and 1; it scales
    /// the offset and is not a time in seconds.
    /// </summary>
    private float _oscillationTime;

    protected CoreGameManager? _gameCore;
    protected Vector3 _posCamera;
    protected Vector3 _camVelocity;
    protected Vector3 _offsetShake;

    public Camera? CamCurrent { get; set; }

    public bool IsUsingShake { get; set; } = true;

    public bool IsShaking { get; private set; }

    public float WidthVisibility { get; private set; }

    public float HeightVisibility { get; private set; }

    public float distPersp { get; set; } = 10f;

    /// <summary>Current shake offset in the camera's own axes.</summary>
    public Vector3 OffsetShake => _offsetShake;

    public ReadOnlySpan<Plane3D> FrustumPlanes => _planesFrustrum;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[BaseCam] pos: {_posCamera} Width: {WidthVisibility} Height: {HeightVisibility}");

    /// <summary>
    /// Until this has run, DoUpdate returns false because there is no core manager to ask.
    /// </summary>
    public virtual void Init(BaseGameManager gameCustom) => _gameCore = CoreGameManager.Instance;

    public virtual void Reset()
    {
        IsShaking = false;
        ResetMomemtum();
        // A timed shake stopped here never reaches its own clean-up, which is why the flag and the
        // offset are cleared in this method too.
        StopAllRoutines();
        HeightVisibility = GetHeightVisibility();
        // Uses the height stored just above, so the two assignments must keep this order.
        WidthVisibility = HeightVisibility * ScreenRatio();
    }

    public virtual void ResetMomemtum()
    {
        _camVelocity = Vector3.Zero;
        _offsetShake = Vector3.Zero;
    }

    public virtual bool DoUpdate() => _gameCore?.IsGameRunning ?? false;

    public virtual void DoFixedUpdate()
    {
    }

    public float GetHeightVisibility()
    {
        if (CamCurrent is null)
        {
            return 0f;
        }

        // An orthographic size is half the height. In perspective the height is taken at distPersp
        // from the camera, with the angle turned from degrees to radians: distance 10 and a 60
        // degree view give 20 × tan 30°, about 11.55.
        return CamCurrent.Orthographic
            ? 2f * CamCurrent.OrthographicSize
            : distPersp * 2f * MathF.Tan(CamCurrent.FieldOfView * 0.5f * 0.017453292f);
    }

    /// <summary>
    /// Combines the height stored by Reset with the present screen ratio, so it is 0 before the
    /// first Reset.
    /// </summary>
    public float GetWidthVisibility() => HeightVisibility * ScreenRatio();

    public void UpdateFrustrumPlanes()
    {
        // Planes are computed at most once per frame, so a camera moved after that call shows in
        // them only from the next frame's call.
        if (CamCurrent is null || CamCurrent.Orthographic || _lastFrameUpdateFrustrum == Clock.FrameCount)
        {
            return;
        }

        CamCurrent.CalculateFrustumPlanes(_planesFrustrum);
        _lastFrameUpdateFrustrum = Clock.FrameCount;
    }

    /// <summary>The world point where the camera's ray through a viewport point meets a plane.</summary>
    public Vector3 RaycastViewportOnWorldPlane(Vector2 posViewport, Plane3D plane)
    {
        Ray ray = CamCurrent!.ViewportPointToRay(posViewport);
        if (!plane.Raycast(ray, out float enter))
        {
            Log.Error("[BaseCamManager] RaycastViewportToWorld rayScreenToWorld does not intersect!");
        }

        return ray.GetPoint(enter);
    }

    public void StartShake(ShakeSettings shakeSettings)
    {
        if (!IsUsingShake || !shakeSettings.IsInGame)
        {
            return;
        }

        // Equal force is not enough to start over a running shake.
        if (IsShaking && _currentShakeSettings is not null && _currentShakeSettings.IsBiggerThan(shakeSettings))
        {
            return;
        }

        StartRoutine(TimedShake(shakeSettings));
    }

    public void SetupProgressiveShake(ShakeSettingsProgressive prgShakeSettings)
    {
        if (!IsUsingShake || !prgShakeSettings.IsInGame)
        {
            return;
        }

        if (IsShaking && _currentProgShakeSettings is not null && _currentProgShakeSettings.IsBiggerThan(prgShakeSettings))
        {
            return;
        }

        _progressiveShakeTime = CurveManager.Instance?.progressiveShakeCam.Duration ?? 0f;
        // Picks at random which way the first swing goes.
        _oscillateDirection = Runtime.Random.Value > 0.5f ? -1 : 1;
        _oscillationTime = 0f;
        _currentProgShakeSettings = prgShakeSettings;
    }

    public void DoProgressiveShake(float timeCurve)
    {
        if (!IsUsingShake || _currentProgShakeSettings is null)
        {
            return;
        }

        // Without a curve manager the duration is 0, so the time clamps to 0 and no shake is
        // reported.
        timeCurve = Math.Clamp(timeCurve, 0f, _progressiveShakeTime);
        IsShaking = timeCurve > 0f;
        float a = CurveManager.Instance?.progressiveShakeCam.Evaluate(timeCurve) ?? 0f;
        // The turn happens one call after the limit is passed: with a step of 0.4, 0.8 becomes
        // 1.2, and the next call pulls it back to 1, flips the direction and gives 0.6.
        if (_oscillationTime < -1f)
        {
            _oscillationTime = -1f;
            _oscillateDirection = -_oscillateDirection;
        }
        else if (_oscillationTime > 1f)
        {
            _oscillationTime = 1f;
            _oscillateDirection = -_oscillateDirection;
        }

        _oscillationTime += _currentProgShakeSettings.Frequency * 2f * Clock.DeltaTime * _oscillateDirection;
        Vector2 factor = _currentProgShakeSettings.Factor;
        _offsetShake.X = _oscillationTime * a * factor.X * 0.01f;
        _offsetShake.Y = _oscillationTime * a * factor.Y * 0.01f;
    }

    private IEnumerator TimedShake(ShakeSettings settings)
    {
        // Set before the delay, so a waiting shake already counts when StartShake compares
        // strengths.
        IsShaking = true;
        _currentShakeSettings = settings;
        if (settings.delaySecs > 0f)
        {
            yield return new WaitSeconds(settings.delaySecs);
        }

        double start = Clock.RealtimeSinceStartup;
        while (true)
        {
            double now = Clock.RealtimeSinceStartup;
            // Tested before the division below, so a duration of 0 ends at once instead of
            // dividing by zero.
            if (now >= start + settings.durationSecs)
            {
                _offsetShake.X = 0f;
                _offsetShake.Y = 0f;
                IsShaking = false;
                yield break;
            }

            // Normalised progress: 0.2 s into a 0.5 s shake samples the curve at 0.4.
            float t = (float)((now - start) / settings.durationSecs);
            float curve = CurveManager.Instance?.curveShakeCam.Evaluate(t) ?? 0f;
            _offsetShake.X = settings.Factor.X * 0.01f * curve;
            _offsetShake.Y = settings.Factor.Y * 0.01f * curve;
            yield return null;
        }
    }

    /// <summary>
    /// The cast keeps the division from being a whole-number one, so 1920 by 1080 gives about 1.78,
    /// not 1; a zero height yields 1.
    /// </summary>
    private float ScreenRatio() => Runtime.Screen.Height == 0 ? 1f : (float)Runtime.Screen.Width / Runtime.Screen.Height;
}
