using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Shooter.Screens;

/// <summary>How a result line writes its number.</summary>
public enum HighlightFormat
{
    /// <summary>Rounded to a whole number: "9".</summary>
    Whole,

    /// <summary>"x" and one decimal: "x1.3".</summary>
    Multiplier,
}

/// <summary>
/// One result line of an end screen: it waits hidden above its place, then fades and
/// drops in, its number punching, while the number counts up from 0.
/// </summary>
/// <remarks>
/// The count's target is read when the line begins to show, not when the screen opens, so
/// a value settled meanwhile (the coins credited after a loss's screen opened) is the one
/// counted. The count writes the text each frame without allocating.
/// </remarks>
public sealed class Highlight : Component
{
    public const float RiseOffset = 300f;
    public const float AppearSeconds = 0.35f;
    public const float DisappearSeconds = 0.2f;
    public const float PunchSeconds = 0.165f;
    public const int PunchLoops = 3;
    public const float CountSeconds = 0.5f;

    private Vector2 _originalPosition;
    private Action<float>? _writeProgress;
    private Func<float>? _target;
    private HighlightFormat _format;
    private bool _hasTarget;
    private float _targetValue;
    private TweenHandle _countTween;
    private TweenHandle _punchTween;

    public RectTransform Rect { get; set; } = null!;

    public CanvasGroup CanvasGroup { get; set; } = null!;

    /// <summary>The number.</summary>
    public Label Text { get; set; } = null!;

    /// <summary>Its authored place; it hides <see cref="RiseOffset"/> above it.</summary>
    public Vector2 OriginalPosition => _originalPosition;

    /// <summary>The last value the count wrote.</summary>
    public float DisplayedValue { get; private set; }

    public void Init()
    {
        _originalPosition = Rect.AnchoredPosition;
        CanvasGroup.Alpha = 0f;
        Rect.AnchoredPosition = _originalPosition + new Vector2(0f, RiseOffset);
        Text.Text = string.Empty;
    }

    /// <summary>
    /// After <paramref name="delay"/> seconds: fades in, moves back to its place, punches its
    /// number, and counts from 0 to <paramref name="target"/> (read at that moment) over
    /// <see cref="CountSeconds"/>, linearly.
    /// </summary>
    public void Appear(float delay, Func<float> target, HighlightFormat format)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopMoves();
        CanvasGroup.FadeTo(1f, AppearSeconds).SetDelay(delay);
        Rect.MoveAnchoredY(_originalPosition.Y, AppearSeconds).SetDelay(delay);
        _punchTween.Kill();
        Text.Transform.LocalScale = Vector3.One;
        _punchTween = Runtime.GetTweens().PunchScale(Text.Transform, new Vector3(0.3f), PunchSeconds, 10, 1f)
            .SetEase(Ease.InOutSine)
            .SetLoops(PunchLoops)
            .SetDelay(delay);

        _target = target;
        _format = format;
        _hasTarget = false;
        _countTween.Kill();
        _writeProgress ??= WriteProgress;
        _countTween = Runtime.GetTweens().Float(0f, 1f, CountSeconds, _writeProgress).SetDelay(delay).BindTo(GameObject);
    }

    public void UpdateText(string s) => Text.Text = s;

    public void Disappear()
    {
        _countTween.Kill();
        StopMoves();
        CanvasGroup.FadeTo(0f, DisappearSeconds);
        Rect.MoveAnchoredY(_originalPosition.Y + RiseOffset, DisappearSeconds);
    }

    // The group and the rectangle may share an object: end both before starting either.
    private void StopMoves()
    {
        CanvasGroup.KillTweens();
        Rect.KillTweens();
    }

    private void WriteProgress(float progress)
    {
        if (!_hasTarget)
        {
            _targetValue = _target?.Invoke() ?? 0f;
            _hasTarget = true;
        }

        float value = _targetValue * progress;
        DisplayedValue = value;
        System.Text.StringBuilder builder = Text.Builder.Clear();
        if (_format == HighlightFormat.Multiplier)
        {
            builder.Append(CultureInfo.InvariantCulture, $"x{value:0.0}");
        }
        else
        {
            builder.Append(CultureInfo.InvariantCulture, $"{value:0}");
        }

        Text.MarkChanged();
    }
}
