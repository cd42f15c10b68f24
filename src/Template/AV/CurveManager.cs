using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Scene;

namespace Core;

/// <summary>
/// The authored curves shared by the template's services (camera shakes, fades,
/// transitions, the head-up display, the volume slider). One instance per game scene.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs in step 7 of the core's start-up; services read the curves
/// through <see cref="Instance"/> from then on. The defaults below are the shipped
/// shapes; <see cref="CurveAssetLoader"/> replaces any of them from an authored table.
/// The "In" curves rise from 0 to 1 (something appearing), the "Out" curves fall from
/// 1 to 0, all over the time 0..1.
/// </remarks>
public sealed class CurveManager : Component
{
    /// <summary>The names <see cref="TryGetCurve"/> and <see cref="TrySetCurve"/> accept, which are also the authored names.</summary>
    public static readonly IReadOnlyList<string> CurveNames =
    [
        nameof(curveEaseInBasic),
        nameof(curveEaseOutBasic),
        nameof(curveEaseInQuad),
        nameof(curveEaseInLinear),
        nameof(curveEaseOutLinear),
        nameof(curveGaussLoop),
        nameof(curveSizeModifiableValue),
        nameof(modifiableValueCatchUp),
        nameof(curveShakeCam),
        nameof(progressiveShakeCam),
        nameof(curveVolumeSliderToDB),
        nameof(notificationY),
    ];

    public static CurveManager? Instance { get; private set; }

    /// <summary>A gentle ease-in used by sprite fades and flying texts.</summary>
    public Curve curveEaseInBasic { get; set; } = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The mirror of <see cref="curveEaseInBasic"/>: a smooth fall from 1 to 0.</summary>
    public Curve curveEaseOutBasic { get; set; } = Curve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>t², slow to start.</summary>
    public Curve curveEaseInQuad { get; set; } = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f));

    /// <summary>Straight rise, used by the transition samples.</summary>
    public Curve curveEaseInLinear { get; set; } = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Straight fall.</summary>
    public Curve curveEaseOutLinear { get; set; } = Curve.Linear(0f, 1f, 1f, 0f);

    /// <summary>A bell peaking at 1 halfway, repeating past its ends.</summary>
    public Curve curveGaussLoop { get; set; } = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f))
    {
        PreWrap = CurveWrap.Loop,
        PostWrap = CurveWrap.Loop,
    };

    /// <summary>A pop: overshoots to 1.2 before settling on 1.</summary>
    public Curve curveSizeModifiableValue { get; set; } = new(new CurveKey(0f, 0f, 3f, 3f), new CurveKey(0.6f, 1.2f), new CurveKey(1f, 1f));

    /// <summary>Fast then slow: a displayed value catching up with its target.</summary>
    public Curve modifiableValueCatchUp { get; set; } = new(new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f));

    /// <summary>Amplitude of a timed camera shake over its normalised time.</summary>
    public Curve curveShakeCam { get; set; } = new(
        new CurveKey(0f, 0f, 8f, 8f),
        new CurveKey(0.15f, 1f),
        new CurveKey(1f, 0f));

    /// <summary>Amplitude of a progressive shake over the owner's curve position.</summary>
    public Curve progressiveShakeCam { get; set; } = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// The sound-effects slider (0..1) to the mixer's decibels: silent (−80 dB) at 0,
    /// unchanged (0 dB) at 1, and close to 20·log10 between so equal slider steps sound
    /// like equal loudness steps.
    /// </summary>
    public Curve curveVolumeSliderToDB { get; set; } = new(
        new CurveKey(0f, -80f, 600f, 600f),
        new CurveKey(0.1f, -20f, 86.9f, 86.9f),
        new CurveKey(0.25f, -12.04f, 34.7f, 34.7f),
        new CurveKey(0.5f, -6.02f, 17.4f, 17.4f),
        new CurveKey(0.75f, -2.5f, 11.6f, 11.6f),
        new CurveKey(1f, 0f, 8.69f, 8.69f));

    /// <summary>Height of a notification over its life: up, held, back down.</summary>
    public Curve notificationY { get; set; } = new(
        new CurveKey(0f, 0f),
        new CurveKey(0.15f, 1f),
        new CurveKey(0.85f, 1f),
        new CurveKey(1f, 0f));

    /// <summary>Registers this manager. It stays registered even when misplaced.</summary>
    public void Init()
    {
        Instance = this;
        if (Transform.Position != Vector3.Zero)
        {
            Log.Warning("[CurveManager] ERROR position not at Zero, Generated Splines will have an offset!!");
        }
    }

    /// <summary>The curve of an authored name; false (and null) for a name not in <see cref="CurveNames"/>.</summary>
    public bool TryGetCurve(string name, out Curve? curve)
    {
        curve = name switch
        {
            nameof(curveEaseInBasic) => curveEaseInBasic,
            nameof(curveEaseOutBasic) => curveEaseOutBasic,
            nameof(curveEaseInQuad) => curveEaseInQuad,
            nameof(curveEaseInLinear) => curveEaseInLinear,
            nameof(curveEaseOutLinear) => curveEaseOutLinear,
            nameof(curveGaussLoop) => curveGaussLoop,
            nameof(curveSizeModifiableValue) => curveSizeModifiableValue,
            nameof(modifiableValueCatchUp) => modifiableValueCatchUp,
            nameof(curveShakeCam) => curveShakeCam,
            nameof(progressiveShakeCam) => progressiveShakeCam,
            nameof(curveVolumeSliderToDB) => curveVolumeSliderToDB,
            nameof(notificationY) => notificationY,
            _ => null,
        };
        return curve is not null;
    }

    /// <summary>Replaces the curve of an authored name; false, and nothing changed, for an unknown name.</summary>
    public bool TrySetCurve(string name, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        switch (name)
        {
            case nameof(curveEaseInBasic): curveEaseInBasic = curve; break;
            case nameof(curveEaseOutBasic): curveEaseOutBasic = curve; break;
            case nameof(curveEaseInQuad): curveEaseInQuad = curve; break;
            case nameof(curveEaseInLinear): curveEaseInLinear = curve; break;
            case nameof(curveEaseOutLinear): curveEaseOutLinear = curve; break;
            case nameof(curveGaussLoop): curveGaussLoop = curve; break;
            case nameof(curveSizeModifiableValue): curveSizeModifiableValue = curve; break;
            case nameof(modifiableValueCatchUp): modifiableValueCatchUp = curve; break;
            case nameof(curveShakeCam): curveShakeCam = curve; break;
            case nameof(progressiveShakeCam): progressiveShakeCam = curve; break;
            case nameof(curveVolumeSliderToDB): curveVolumeSliderToDB = curve; break;
            case nameof(notificationY): notificationY = curve; break;
            default: return false;
        }

        return true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
