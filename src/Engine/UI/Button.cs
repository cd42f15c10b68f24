namespace Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when a press that began on it ends on it, while it is
/// interactable. A press dragged off and released elsewhere is no click.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised at the frame's input step, before updates, in the frame the press ends.</summary>
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Clicks it from code, as a press and release on it would, if interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }
}
