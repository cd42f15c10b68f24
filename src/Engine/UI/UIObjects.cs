using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class UIObjects
{
    /// <summary>A root object with a <see cref="Canvas"/> at <paramref name="sortingOrder"/>.</summary>
    public static Canvas CreateCanvas(this Engine.Scene.Scene scene, string name, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child object with a <see cref="RectTransform"/>, last among its siblings (drawn on top of them).</summary>
    public static RectTransform CreateRect(this GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.CreateChild(name).AddComponent<RectTransform>();
    }

    /// <summary>A child pinned at <paramref name="anchor"/> (pivot there too) with a size and offset in reference units.</summary>
    public static RectTransform CreateRect(this GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        RectTransform rect = parent.CreateRect(name);
        rect.Pin(anchor, size, position);
        return rect;
    }

    /// <summary>A child that fills its parent, inset by <paramref name="inset"/> reference units.</summary>
    public static RectTransform CreateStretched(this GameObject parent, string name, float inset = 0f)
    {
        RectTransform rect = parent.CreateRect(name);
        rect.Stretch(inset);
        return rect;
    }
}
