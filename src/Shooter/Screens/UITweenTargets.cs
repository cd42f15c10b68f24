using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

namespace Shooter.Screens;

// The UI components keep their values as plain properties; these small components, added
// next to them, are what the tween runner writes through. Each is found or added once per
// object (see UITweens), so a tween made every kill costs no allocation.

/// <summary>Lets tweens move the <see cref="RectTransform"/> of its object.</summary>
public sealed class AnchoredPositionTarget : Component, IAnchoredPositionTarget
{
    private RectTransform? _rect;

    public Vector2 AnchoredPosition
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}

/// <summary>Lets tweens fill the <see cref="Image"/> of its object.</summary>
public sealed class ImageFillTarget : Component, IFillTarget
{
    private Image? _image;

    public float FillAmount
    {
        get => Image.FillAmount;
        set => Image.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private Image Image => _image ??= GetComponent<Image>() ?? throw new InvalidOperationException(Name + " has no image to fill.");
}

/// <summary>Lets tweens fade the <see cref="CanvasGroup"/> of its object.</summary>
public sealed class GroupAlphaTarget : Component, ITweenTarget<float>
{
    private CanvasGroup? _group;

    public float TweenValue
    {
        get => Group.Alpha;
        set => Group.Alpha = value;
    }

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
}

/// <summary>Lets tweens colour or fade the first <see cref="Graphic"/> (image or label) of its object.</summary>
public sealed class GraphicColorTarget : Component, IColorTarget
{
    private Graphic? _graphic;

    public Color Color
    {
        get => Graphic.Color;
        set => Graphic.Color = value;
    }

    private Graphic Graphic => _graphic ??= GetComponent<Graphic>() ?? throw new InvalidOperationException(Name + " has no image or label to colour.");
}
