using System.Numerics;
using Engine.UI;

namespace Core;

/// <summary>
/// A UI rectangle as the input service sees it: while its object is active, a click
/// inside it is a press on the UI, not play.
/// </summary>
public sealed class UIScreenRect(RectTransform rect) : IScreenRect
{
    public RectTransform Rect { get; } = rect ?? throw new ArgumentNullException(nameof(rect));

    public bool IsActiveInHierarchy => !Rect.IsDestroyed && Rect.GameObject.ActiveInHierarchy;

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.ContainsScreenPoint(screenPoint);

    /// <summary>Adds every rectangle to the input service's UI areas.</summary>
    public static void RegisterAll(InputManager input, IReadOnlyList<RectTransform> rects)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(rects);
        for (int i = 0; i < rects.Count; i++)
        {
            input.allUIRect.Add(new UIScreenRect(rects[i]));
        }
    }
}
