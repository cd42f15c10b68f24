using System.Numerics;
using Engine.Device;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The one layout rule both the per-frame walk and on-demand queries use, so what is
/// asked, drawn and hit-tested always agree.
/// </summary>
internal static class RectLayout
{
    /// <summary>
    /// The rectangle of <paramref name="obj"/> inside its parent's (<paramref name="parent"/>,
    /// with <paramref name="unit"/> pixels per reference unit) and the unit its children
    /// use. An object without a <see cref="RectTransform"/> passes the parent's through.
    /// </summary>
    public static void Place(GameObject obj, Rect parent, Vector2 unit, ScreenInfo screen, out Rect rect, out Vector2 childUnit)
    {
        RectTransform? rt = null;
        bool fitsSafeArea = false;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case RectTransform r when !r.IsDestroyed:
                    rt ??= r;
                    break;
                case SafeArea safe when safe.IsActiveAndEnabled:
                    fitsSafeArea = true;
                    break;
            }
        }

        if (fitsSafeArea)
        {
            parent = screen.SafeArea;
        }

        if (rt is null)
        {
            rect = parent;
            childUnit = unit;
            return;
        }

        rect = rt.Place(parent, unit);
        Vector3 scale = obj.Transform.LocalScale;
        if (scale.X == 1f && scale.Y == 1f)
        {
            childUnit = unit;
            return;
        }

        var pivot = new Vector2(rect.X + (rect.Width * rt.Pivot.X), rect.Y + (rect.Height * rt.Pivot.Y));
        var s = new Vector2(scale.X, scale.Y);
        Vector2 a = pivot + ((new Vector2(rect.X, rect.Y) - pivot) * s);
        Vector2 b = pivot + ((new Vector2(rect.XMax, rect.YMax) - pivot) * s);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        childUnit = unit * Vector2.Abs(s);
    }

    /// <summary>
    /// Lays out <paramref name="transform"/> from its canvas down: the canvas object covers
    /// the play area; objects outside any canvas lay out in the play area at one pixel
    /// per unit.
    /// </summary>
    public static void Resolve(Transform transform, out Rect rect, out Vector2 unit)
    {
        GameObject obj = transform.GameObject;
        ScreenInfo screen = obj.Runtime.Screen;
        Canvas? canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            rect = canvas.ScreenRect;
            unit = new Vector2(canvas.ScaleFactor);
            return;
        }

        Rect parentRect;
        Vector2 parentUnit;
        if (transform.Parent is null)
        {
            parentRect = new Rect(0f, 0f, screen.Width, screen.Height);
            parentUnit = Vector2.One;
        }
        else
        {
            Resolve(transform.Parent, out parentRect, out parentUnit);
        }

        Place(obj, parentRect, parentUnit, screen, out rect, out unit);
    }
}
