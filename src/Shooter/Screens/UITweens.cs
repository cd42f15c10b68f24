using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Shooter.Screens;

/// <summary>
/// The screens' tweens on UI elements: anchored moves, fills, fades and scales. Every tween
/// is linear until the caller sets an ease; the runner is the element's runtime's.
/// </summary>
public static class UITweens
{
    /// <summary>Moves the rectangle's anchored y to <paramref name="y"/>, keeping its x.</summary>
    public static TweenHandle MoveAnchoredY(this RectTransform rect, float y, float duration)
    {
        AnchoredPositionTarget target = Target<AnchoredPositionTarget>(rect.GameObject);
        return rect.Runtime.GetTweens().MoveAnchored(target, new Vector2(rect.AnchoredPosition.X, y), duration);
    }

    /// <summary>Moves the rectangle's anchored x to <paramref name="x"/>, keeping its y.</summary>
    public static TweenHandle MoveAnchoredX(this RectTransform rect, float x, float duration)
    {
        AnchoredPositionTarget target = Target<AnchoredPositionTarget>(rect.GameObject);
        return rect.Runtime.GetTweens().MoveAnchored(target, new Vector2(x, rect.AnchoredPosition.Y), duration);
    }

    public static TweenHandle FillTo(this Image image, float amount, float duration) =>
        image.Runtime.GetTweens().Fill(Target<ImageFillTarget>(image.GameObject), amount, duration);

    /// <summary>Changes the alpha of the image or label, keeping its colour.</summary>
    public static TweenHandle FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.Runtime.GetTweens().Fade(Target<GraphicColorTarget>(graphic.GameObject), alpha, duration);

    public static TweenHandle FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.Runtime.GetTweens().To(Target<GroupAlphaTarget>(group.GameObject), alpha, duration);

    public static TweenHandle ScaleTo(this Component element, float scale, float duration) =>
        element.Runtime.GetTweens().Scale(element.Transform, scale, duration);

    /// <summary>Ends every tween on the element's object (moves, fills, fades, scales), where they are.</summary>
    public static void KillTweens(this Component element) => element.Runtime.GetTweens().KillTarget(element.GameObject);

    /// <summary>Sets the alpha at once, keeping the colour.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    private static T Target<T>(GameObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
