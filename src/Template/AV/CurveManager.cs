using Engine.Animation;
using Engine.Scene;

namespace Core;

/// <summary>
/// The authored curves shared by the template's services (camera shakes, fades,
/// transitions, the head-up display). One instance per game scene.
/// </summary>
public sealed class CurveManager : Component
{
    public static CurveManager? Instance { get; private set; }

    /// <summary>Amplitude of a timed camera shake over its normalised time.</summary>
    public Curve curveShakeCam { get; set; } = new(
        new CurveKey(0f, 0f, 8f, 8f),
        new CurveKey(0.15f, 1f),
        new CurveKey(1f, 0f));

    /// <summary>Amplitude of a progressive shake over the owner's curve position.</summary>
    public Curve progressiveShakeCam { get; set; } = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>A gentle ease-in used by sprite fades.</summary>
    public Curve curveEaseInBasic { get; set; } = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public void Init() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
