using System.Numerics;
using Engine.Animation;
using Engine.Geometry;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// A number on the head-up display that counts from the value it showed to a new one
/// over <see cref="Duration"/> seconds, eased by a smooth step, its text punched by the
/// camera-shake curve and, for the coin counter, its icon turning three times about its
/// vertical axis. One per text, reused for every change, so counting costs no garbage.
/// </summary>
/// <remarks>Stepped once per frame by its owner with the frame's delta time; the last step shows the target exactly.</remarks>
public sealed class HudCounter
{
    public const float Duration = 1f;

    private const float EndTolerance = 1e-4f;

    /// <summary>How much the shake curve grows the text at its peak.</summary>
    public const float PunchAmount = 0.05f;

    /// <summary>Degrees the icon turns over one count: three full turns.</summary>
    public const float IconTurnDegrees = 1080f;

    private float _from;
    private float _to;
    private float _t;

    public Label? Text { get; set; }

    /// <summary>Turned while counting; its width follows the turn so the coin is seen spinning.</summary>
    public RectTransform? Icon { get; set; }

    public bool IsRunning { get; private set; }

    /// <summary>Normalised time of the running count, 0 to 1.</summary>
    public float Time => _t;

    public float Target => _to;

    /// <summary>The smooth step: 0 at 0, 1 at 1, flat at both ends.</summary>
    public static float SmoothStep01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Starts counting from <paramref name="from"/>; the text shows it at once.</summary>
    public void Start(float from, float to)
    {
        _from = from;
        _to = to;
        _t = 0f;
        IsRunning = true;
        Show(null);
    }

    public void Stop() => IsRunning = false;

    /// <summary>One frame of counting; false once the count has ended.</summary>
    public bool Step(float deltaTime, Curve? punch)
    {
        if (!IsRunning)
        {
            return false;
        }

        _t = Math.Min(1f, _t + (Math.Max(0f, deltaTime) / Duration));

        // Sixty steps of 1/60 s add up to a hair under 1: that frame is the last one.
        if (_t > 1f - EndTolerance)
        {
            _t = 1f;
        }

        Show(punch);
        if (_t >= 1f)
        {
            IsRunning = false;
        }

        return IsRunning;
    }

    private void Show(Curve? punch)
    {
        float s = SmoothStep01(_t);
        if (Text is { IsDestroyed: false } text)
        {
            float value = MathF.Round(_from + ((_to - _from) * s));
            text.Builder.Clear();
            Tools.AppendFormat(text.Builder, value, EnumFloatFormat.Int);
            text.MarkChanged();
            float scale = 1f + (PunchAmount * (punch?.Evaluate(_t) ?? 0f));
            text.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (Icon is { IsDestroyed: false } icon)
        {
            float degrees = IconTurnDegrees * s;
            Transform t = icon.Transform;
            t.LocalRotation = MathX.Euler(0f, degrees, 0f);

            // The layout draws no rotation: the turn shows as the coin's width swinging.
            float width = MathF.Cos(degrees * (MathF.PI / 180f));
            t.LocalScale = new Vector3(width, 1f, 1f);
        }
    }
}
