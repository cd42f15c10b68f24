using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Making tweens. Each reads its start value when it first plays (after its delay) unless given one with SetFrom.</summary>
public sealed partial class TweenRunner
{
    /// <summary>Moves the world position.</summary>
    public TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, TweenProperty.Position, new Vector4(to, 0), duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, TweenProperty.LocalPosition, new Vector4(to, 0), duration);

    /// <summary>Changes the local scale.</summary>
    public TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        OnTransform(transform, TweenProperty.LocalScale, new Vector4(to, 0), duration);

    public TweenHandle Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it spring back to where it
    /// was, swinging <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0..1)
    /// is how far the swings go back past the start. Ends exactly on the start scale.
    /// </summary>
    public TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        TweenRecord r = Make(TweenProperty.LocalScale, transform, new Vector4(punch, 0), duration);
        LinkTo(r, transform);
        r.IsPunch = true;
        r.Vibrato = vibrato;
        r.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(r);
    }

    /// <summary>Changes the alpha of a colour target, keeping its hue.</summary>
    public TweenHandle Fade(IColorTarget target, float alpha, float duration) =>
        Colour(TweenProperty.ColorTarget, target, new Vector4(0, 0, 0, alpha), duration, alphaOnly: true);

    public TweenHandle Fade(MeshRenderer renderer, float alpha, float duration) =>
        Colour(TweenProperty.MaterialColor, renderer, new Vector4(0, 0, 0, alpha), duration, alphaOnly: true);

    public TweenHandle Fade(ScreenText text, float alpha, float duration) =>
        Colour(TweenProperty.TextColor, text, new Vector4(0, 0, 0, alpha), duration, alphaOnly: true);

    /// <summary>Changes every channel of a colour target.</summary>
    public TweenHandle Tint(IColorTarget target, Color to, float duration) =>
        Colour(TweenProperty.ColorTarget, target, new Vector4(to.R, to.G, to.B, to.A), duration, alphaOnly: false);

    public TweenHandle Tint(MeshRenderer renderer, Color to, float duration) =>
        Colour(TweenProperty.MaterialColor, renderer, new Vector4(to.R, to.G, to.B, to.A), duration, alphaOnly: false);

    public TweenHandle Tint(ScreenText text, Color to, float duration) =>
        Colour(TweenProperty.TextColor, text, new Vector4(to.R, to.G, to.B, to.A), duration, alphaOnly: false);

    /// <summary>Changes the fill amount of an image, kept in [0, 1].</summary>
    public TweenHandle Fill(IFillTarget target, float to, float duration) =>
        OnTarget(TweenProperty.FillTarget, target, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Moves a UI rectangle relative to its anchor.</summary>
    public TweenHandle MoveAnchored(IAnchoredPositionTarget target, Vector2 to, float duration) =>
        OnTarget(TweenProperty.AnchoredPositionTarget, target, new Vector4(to, 0, 0), duration);

    /// <summary>Moves a screen text's offset from its anchor.</summary>
    public TweenHandle MoveAnchored(ScreenText text, Vector2 to, float duration) =>
        OnTarget(TweenProperty.TextOffset, text, new Vector4(to, 0, 0), duration);

    public TweenHandle To(ITweenTarget<float> target, float to, float duration) =>
        OnTarget(TweenProperty.FloatTarget, target, new Vector4(to, 0, 0, 0), duration);

    public TweenHandle To(ITweenTarget<Vector2> target, Vector2 to, float duration) =>
        OnTarget(TweenProperty.Vector2Target, target, new Vector4(to, 0, 0), duration);

    public TweenHandle To(ITweenTarget<Vector3> target, Vector3 to, float duration) =>
        OnTarget(TweenProperty.Vector3Target, target, new Vector4(to, 0), duration);

    /// <summary>
    /// A float from <paramref name="from"/> to <paramref name="to"/> handed to
    /// <paramref name="setter"/> each frame. It has no target to stop it: give it an id,
    /// or bind it to an object (<see cref="TweenHandle.BindTo"/>).
    /// </summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenRecord r = Make(TweenProperty.FloatSetter, null, new Vector4(to, 0, 0, 0), duration);
        r.FloatSetter = setter;
        r.From = new Vector4(from, 0, 0, 0);
        r.HasFrom = true;
        return new TweenHandle(r);
    }

    /// <summary>Calls <paramref name="callback"/> (as its OnComplete) after <paramref name="delay"/> seconds.</summary>
    public TweenHandle Call(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenRecord r = Make(TweenProperty.None, null, default, 0f);
        r.OnComplete = callback;
        return new TweenHandle(r).SetDelay(delay);
    }

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Append"/> and the rest.</summary>
    public TweenSequence Sequence()
    {
        return new TweenSequence(Rent(sequence: true));
    }

    private static void LinkTo(TweenRecord r, Transform transform) => r.LinkObject = transform.GameObject;

    /// <summary>A component target lives and dies with itself and its object; other targets are not watched.</summary>
    private static void LinkTo(TweenRecord r, object target)
    {
        if (target is Component component)
        {
            r.LinkComponent = component;
            r.LinkObject = component.GameObjectOrNull;
        }
    }

    private static void ThrowIfBadDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite 0 or more seconds.");
        }
    }

    private TweenHandle OnTransform(Transform transform, TweenProperty property, Vector4 to, float duration)
    {
        TweenRecord r = Make(property, transform, to, duration);
        LinkTo(r, transform);
        return new TweenHandle(r);
    }

    private TweenHandle OnTarget(TweenProperty property, object target, Vector4 to, float duration)
    {
        TweenRecord r = Make(property, target, to, duration);
        LinkTo(r, target);
        return new TweenHandle(r);
    }

    private TweenHandle Colour(TweenProperty property, object target, Vector4 to, float duration, bool alphaOnly)
    {
        TweenRecord r = Make(property, target, to, duration);
        LinkTo(r, target);
        r.AlphaOnly = alphaOnly;
        return new TweenHandle(r);
    }

    private TweenRecord Make(TweenProperty property, object? target, Vector4 to, float duration)
    {
        if (property is not TweenProperty.None and not TweenProperty.FloatSetter)
        {
            ArgumentNullException.ThrowIfNull(target);
        }

        ThrowIfBadDuration(duration);
        TweenRecord r = Rent();
        r.Property = property;
        r.Target = target;
        r.To = to;
        r.Duration = duration;
        return r;
    }
}
