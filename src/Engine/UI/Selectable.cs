using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// An element the player works (button, input field, drop-down). It follows the pointer
/// over it and presses on it, and shows its state by tinting <see cref="TargetImage"/>
/// (the image on its own object unless set). It is interactable while
/// <see cref="Interactable"/> and every canvas group above it allow; while not, it still
/// takes the pointer's events (so nothing under it gets them) but acts on none.
/// </summary>
public abstract class Selectable : UIElement, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Image? _targetImage;
    private bool _targetImageSet;
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public Image? TargetImage
    {
        get => _targetImageSet ? _targetImage : GameObjectOrNull?.GetComponent<Image>();
        set
        {
            _targetImage = value;
            _targetImageSet = true;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Whether it acts on the pointer now: interactable, allowed by its canvas groups, live.</summary>
    public bool IsInteractable => _interactable && GroupAllowsInteraction && IsActiveAndEnabled;

    public SelectionState SelectionState =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered || IsPressed ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Set at each layout from the canvas groups above it.</summary>
    internal bool GroupAllowsInteraction { get; set; } = true;

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (IsInteractable)
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData pointer)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData pointer)
    {
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>Sets the target image's tint from the current state.</summary>
    internal void ApplyTint()
    {
        if (GameObjectOrNull is null || IsDestroyed)
        {
            return;
        }

        Image? target = TargetImage;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Tint = SelectionState switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    protected internal override void OnDisable()
    {
        // A press or hover cut short by hiding must not show when it comes back.
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        IsPressed = false;
        IsHovered = false;
    }
}
