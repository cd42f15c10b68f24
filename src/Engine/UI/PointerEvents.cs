using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The pointer as a handler sees it. One instance per runtime is reused for every call:
/// read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Play-area pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current or last press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object of the topmost graphic under the pointer, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object whose handler took the current press, if any.</summary>
    public GameObject? Pressed { get; internal set; }
}

/// <summary>
/// Pointer handlers. The UI input step finds the topmost raycast-target graphic under
/// the pointer and calls the nearest enabled handler of the kind on its object or on the
/// objects above it, up to its canvas: a button's label passes its presses to the button.
/// All calls come at the frame's input step, before Start calls and updates.
/// </summary>
public interface IPointerDownHandler
{
    /// <summary>The primary button went down over this element.</summary>
    void OnPointerDown(PointerEventData pointer);
}

public interface IPointerUpHandler
{
    /// <summary>The press this element took ended, wherever the pointer is now.</summary>
    void OnPointerUp(PointerEventData pointer);
}

public interface IPointerClickHandler
{
    /// <summary>A press that began over this element ended over it too (after the up call).</summary>
    void OnPointerClick(PointerEventData pointer);
}

public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this element or one of its children.</summary>
    void OnPointerEnter(PointerEventData pointer);
}

public interface IPointerExitHandler
{
    /// <summary>The pointer left this element and its children (or they stopped being hit).</summary>
    void OnPointerExit(PointerEventData pointer);
}
