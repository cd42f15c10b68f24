using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// Lays its active children out from its top down, in sibling order, each across its
/// whole width and as tall as its <see cref="StackItem"/> says (or
/// <see cref="ChildHeight"/>). With <see cref="ShrinkToFitParent"/> the stack scales
/// itself down, about its top, when it is taller than its parent.
/// </summary>
/// <remarks>Arranging is explicit (<see cref="Arrange"/>): call it after adding, moving or hiding children.</remarks>
public sealed class VerticalStack : Component
{
    public float ChildHeight { get; set; } = 50f;

    public float Spacing { get; set; }

    public bool ShrinkToFitParent { get; set; }

    /// <summary>Height of the children laid out by the last <see cref="Arrange"/>, spacing included.</summary>
    public float ContentHeight { get; private set; }

    public void Arrange()
    {
        float y = 0f;
        Transform transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject child = transform.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            RectTransform rect = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            float height = child.GetComponent<StackItem>()?.Height ?? ChildHeight;
            rect.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -y);
            rect.SizeDelta = new Vector2(0f, height);
            y += height + Spacing;
        }

        ContentHeight = y > 0f ? y - Spacing : 0f;
        if (ShrinkToFitParent)
        {
            FitParent();
        }
    }

    private void FitParent()
    {
        RectTransform? self = GameObject.GetComponent<RectTransform>();
        RectTransform? parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (self is null || parent is null)
        {
            return;
        }

        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        float unit = canvas?.ScaleFactor ?? 1f;
        float room = parent.ScreenRect.Height / unit;
        float needed = Math.Max(self.SizeDelta.Y, ContentHeight);
        float scale = needed > room && needed > 0f ? room / needed : 1f;
        self.Pivot = new Vector2(self.Pivot.X, 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
