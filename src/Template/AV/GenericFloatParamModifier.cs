using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// Animates one float property of its own object (position, rotation, scale, light
/// intensity, colour alpha, UI offset) from <see cref="minValue"/> to <see cref="maxValue"/>
/// along <see cref="curveToUse"/>, driven by scaled time or by the main camera's heading.
/// </summary>
/// <remarks>
/// Start takes the object's <see cref="RectTransform"/>, and the light, mesh renderer or
/// UI graphic (a <see cref="Graphic"/>, any <see cref="IColorTarget"/>, a
/// <see cref="ScreenPanel"/> or a <see cref="ScreenText"/>) the chosen kind needs,
/// sets the state to <see cref="ParamAnimState.None"/> and plays forward when
/// <see cref="autoPlayOnStart"/> is set; a play asked for before Start is therefore
/// forgotten. While playing it advances once per frame on its own tick; a play ends
/// the frame its curve position passes 1, except a looping time-driven play, which
/// never ends.
/// </remarks>
public sealed class GenericFloatParamModifier : Component, IUpdatable
{
    private Light? _light;
    private MeshRenderer? _meshRenderer;
    private Component? _graphic;

    public ValueToModify valueToModify { get; set; }

    public EnumAnimFloat animWith { get; set; }

    public bool autoPlayOnStart { get; set; }

    /// <summary>A time-driven play starts over at its end instead of ending.</summary>
    public bool isLoop { get; set; }

    /// <summary>Length of one play in seconds.</summary>
    public float timeTotal { get; set; } = 1f;

    /// <summary>Seconds already counted when a forward play starts.</summary>
    public float timeOffset { get; set; }

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    /// <summary>Shape of a play over the positions 0..1; read, never changed.</summary>
    public Curve curveToUse { get; set; } = Curve.Linear(0f, 0f, 1f, 1f);

    public ParamAnimState currentState { get; private set; }

    public float timeSinceStartAnim { get; private set; }

    /// <summary>The curve position reached at the last frame.</summary>
    public float factorAnim { get; private set; }

    /// <summary>The object's UI rectangle, taken at start; null when it has none.</summary>
    public RectTransform? rtsfm { get; private set; }

    /// <summary>The UI rectangle's anchored position at start; the UI offsets are added to it.</summary>
    public Vector2 rtsfmInitAnchor { get; private set; }

    /// <summary>The mesh's material colour at start, for <see cref="ValueToModify.TintColorAlpha"/>.</summary>
    public Color colorInit { get; private set; }

    /// <summary>Sets the driven property to <paramref name="value"/> at once.</summary>
    /// <remarks>
    /// A kind whose component is missing does nothing; <see cref="ValueToModify.None"/> or
    /// an unknown kind logs a warning at every set.
    /// </remarks>
    public float Value
    {
        set => SetValue(value);
    }

    /// <summary>Starts a forward play at curve position 0, unless one is already running.</summary>
    public void Play()
    {
        if (currentState == ParamAnimState.PlayForward)
        {
            return;
        }

        ApplyPosition(0f);
        currentState = ParamAnimState.PlayForward;
        timeSinceStartAnim = timeOffset;
    }

    /// <summary>Starts a backward play at curve position 1, unless one is already running; <see cref="timeOffset"/> does not apply.</summary>
    public void PlayBackward()
    {
        if (currentState == ParamAnimState.PlayBackward)
        {
            return;
        }

        ApplyPosition(1f);
        currentState = ParamAnimState.PlayBackward;
        timeSinceStartAnim = 0f;
    }

    public void Update()
    {
        ParamAnimState state = currentState;
        if (state != ParamAnimState.PlayForward && state != ParamAnimState.PlayBackward)
        {
            return;
        }

        timeSinceStartAnim += Clock.DeltaTime;
        if (animWith == EnumAnimFloat.CameraAngleY)
        {
            // Without a camera there is no new heading: the last position holds.
            Camera? camera = Runtime.Rendering.MainCamera;
            if (camera is not null)
            {
                factorAnim = camera.Transform.EulerAngles.Y / 360f;
            }
        }
        else
        {
            if (isLoop && timeSinceStartAnim > timeTotal)
            {
                timeSinceStartAnim -= timeTotal;
            }

            // A play of no length is over at once rather than stuck on a division by zero.
            factorAnim = timeTotal > 0f ? timeSinceStartAnim / timeTotal : float.PositiveInfinity;
        }

        bool isOver = factorAnim > 1f;
        if (state == ParamAnimState.PlayForward)
        {
            ApplyPosition(factorAnim);
            if (isOver)
            {
                ApplyPosition(1f);
                currentState = ParamAnimState.None;
            }
        }
        else
        {
            ApplyPosition(1f - factorAnim);
            if (isOver)
            {
                ApplyPosition(0f);
                currentState = ParamAnimState.None;
            }
        }
    }

    protected override void Start()
    {
        rtsfm = GetComponent<RectTransform>();
        if (rtsfm is not null)
        {
            rtsfmInitAnchor = rtsfm.AnchoredPosition;
        }

        currentState = ParamAnimState.None;
        switch (valueToModify)
        {
            case ValueToModify.TintColorAlpha:
                _meshRenderer = GetComponent<MeshRenderer>();
                if (_meshRenderer is not null)
                {
                    colorInit = _meshRenderer.Material.Color;
                }

                break;
            case ValueToModify.LightIntensity:
                _light = GetComponent<Light>();
                break;
            case ValueToModify.GraphicColorAlpha:
                _graphic = GetComponent<Graphic>() ?? GetComponent<IColorTarget>() as Component ?? GetComponent<ScreenPanel>() ?? (Component?)GetComponent<ScreenText>();
                break;
        }

        if (autoPlayOnStart)
        {
            Play();
        }
    }

    private void ApplyPosition(float position) => SetValue(minValue + ((maxValue - minValue) * curveToUse.Evaluate(position)));

    private void SetValue(float v)
    {
        Transform t = Transform;
        switch (valueToModify)
        {
            case ValueToModify.RectTransformRotZ:
                t.EulerAngles = t.EulerAngles with { Z = v };
                break;
            case ValueToModify.RectTransformRotY:
                t.EulerAngles = t.EulerAngles with { Y = v };
                break;
            case ValueToModify.RectTransformRotX:
                t.EulerAngles = t.EulerAngles with { X = v };
                break;
            case ValueToModify.PositionX:
                t.Position = t.Position with { X = v };
                break;
            case ValueToModify.PositionY:
                t.Position = t.Position with { Y = v };
                break;
            case ValueToModify.PositionZ:
                t.Position = t.Position with { Z = v };
                break;
            case ValueToModify.RtsfmLocalX:
                if (rtsfm is not null)
                {
                    rtsfm.AnchoredPosition = rtsfmInitAnchor + new Vector2(v, 0f);
                }

                break;
            case ValueToModify.RtsfmLocalY:
                if (rtsfm is not null)
                {
                    rtsfm.AnchoredPosition = rtsfmInitAnchor + new Vector2(0f, v);
                }

                break;
            case ValueToModify.ScaleUniform:
                t.LocalScale = new Vector3(v);
                break;
            case ValueToModify.LightIntensity:
                if (_light is not null)
                {
                    _light.Intensity = v;
                }

                break;
            case ValueToModify.TintColorAlpha:
                if (_meshRenderer is not null)
                {
                    _meshRenderer.Material.Color = colorInit.WithAlpha(v);
                }

                break;
            case ValueToModify.GraphicColorAlpha:
                SetGraphicAlpha(v);
                break;
            case ValueToModify.RotLocalY:
                t.LocalRotation *= MathX.Euler(0f, v, 0f);
                break;
            default:
                Log.Warning("[GenericFloatParamModifier] valueToModify: " + valueToModify + " not supported");
                break;
        }
    }

    private void SetGraphicAlpha(float alpha)
    {
        switch (_graphic)
        {
            case Graphic graphic:
                graphic.Color = graphic.Color.WithAlpha(alpha);
                break;
            case IColorTarget target:
                target.Color = target.Color.WithAlpha(alpha);
                break;
            case ScreenPanel panel:
                panel.Color = panel.Color.WithAlpha(alpha);
                break;
            case ScreenText text:
                text.Color = text.Color.WithAlpha(alpha);
                break;
        }
    }
}
