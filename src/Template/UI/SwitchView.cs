using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Core;

/// <summary>
/// The look of an on/off switch: a track coloured by the state and a knob that slides
/// to its end. The first state shown is applied at once; later changes slide on real time.
/// </summary>
public sealed class SwitchView : Component, ITweenTarget<float>
{
    private float _position;
    private bool _hasShown;

    public Image? Track { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>Knob's anchored x when off and when on, in reference units.</summary>
    public float KnobOffX { get; set; } = -22f;

    public float KnobOnX { get; set; } = 22f;

    public Color OnColor { get; set; } = Color.White;

    public Color OffColor { get; set; } = new(0.4f, 0.42f, 0.48f);

    public float SlideDuration { get; set; } = 0.16f;

    public bool IsOn { get; private set; }

    float ITweenTarget<float>.TweenValue
    {
        get => _position;
        set => Apply(value);
    }

    public void Show(bool on)
    {
        IsOn = on;
        float target = on ? 1f : 0f;
        Runtime.GetTweens().KillTarget(this);
        if (!_hasShown || !GameObject.ActiveInHierarchy)
        {
            _hasShown = true;
            Apply(target);
            return;
        }

        Runtime.GetTweens().To(this, target, SlideDuration).SetEase(Ease.OutCubic).SetUnscaledTime();
    }

    private void Apply(float position)
    {
        _position = position;
        if (Track is not null)
        {
            Track.Color = Color.Lerp(OffColor, OnColor, position);
        }

        if (Knob is not null)
        {
            Vector2 at = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new Vector2(KnobOffX + ((KnobOnX - KnobOffX) * position), at.Y);
        }
    }
}
