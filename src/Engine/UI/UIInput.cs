using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer and keys into UI events. It runs as a post-input system of
/// its runtime: right after input is polled, before Start calls and updates, it lays the
/// UI out (<see cref="UIRegistry.Refresh"/>), finds the topmost graphic under the pointer,
/// sends enter and exit calls, the press and the release (with the click when the press
/// ends where it began), then feeds typed characters to the focused input field. Game
/// code in the same frame therefore sees both the click's effects and
/// <see cref="IsPointerOverUI()"/> for the pointer it reads.
/// </summary>
public sealed class UIInput : IPostInputSystem
{
    private readonly Runtime _runtime;
    private readonly UIRegistry _registry;
    private readonly PointerEventData _pointer = new();
    private List<GameObject> _hovered = [];
    private List<GameObject> _hoverScratch = [];
    private GameObject? _pressedObject;
    private IPointerClickHandler? _pressClick;
    private bool _pressActive;

    internal UIInput(Runtime runtime, UIRegistry registry)
    {
        _runtime = runtime;
        _registry = registry;
    }

    /// <summary>The topmost raycast-target graphic under the pointer at this frame's input step.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The input field that takes typed characters, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>True while an input field takes the keyboard: game code should leave typed keys alone.</summary>
    public bool IsTextInputActive => FocusedField is not null;

    /// <summary>Whether the pointer was over a graphic that takes it at this frame's input step: a tap there is not play.</summary>
    public bool IsPointerOverUI() => HoveredGraphic is not null;

    /// <summary>Whether a play-area point is over a graphic that takes the pointer, in the layout of the last refresh.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => _registry.Raycast(screenPoint) is not null;

    void IPostInputSystem.OnInputPolled() => Process();

    /// <summary>One input step: layout, hit-test, pointer events, typing. The runtime calls it each frame.</summary>
    public void Process()
    {
        _registry.Refresh();
        InputState input = _runtime.Input;
        Vector2 position = input.PointerPosition;
        Graphic? hit = _registry.Raycast(position);
        GameObject? target = hit?.GameObject;
        HoveredGraphic = hit;
        _pointer.Position = position;
        _pointer.Hovered = target;

        UpdateHover(target);
        if (input.IsPrimaryDown)
        {
            Press(target, position);
        }
        else if (input.IsPrimaryUp)
        {
            Release(target);
        }

        FeedFocusedField(input);
    }

    internal void Focus(InputField field)
    {
        if (FocusedField == field)
        {
            return;
        }

        InputField? previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusChanged(false);
        field.OnFocusChanged(true);
    }

    internal void Blur(InputField field)
    {
        if (FocusedField == field)
        {
            FocusedField = null;
            field.OnFocusChanged(false);
        }
    }

    private void UpdateHover(GameObject? target)
    {
        _hoverScratch.Clear();
        AddChain(target, _hoverScratch);
        for (int i = 0; i < _hovered.Count; i++)
        {
            if (!_hoverScratch.Contains(_hovered[i]))
            {
                SendExit(_hovered[i]);
            }
        }

        for (int i = _hoverScratch.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(_hoverScratch[i]))
            {
                SendEnter(_hoverScratch[i]);
            }
        }

        (_hovered, _hoverScratch) = (_hoverScratch, _hovered);
    }

    private void Press(GameObject? target, Vector2 position)
    {
        _pointer.PressPosition = position;
        IPointerDownHandler? down = FindHandler<IPointerDownHandler>(target, out GameObject? downObject);
        _pressClick = FindHandler<IPointerClickHandler>(target, out GameObject? clickObject);
        _pressedObject = downObject ?? clickObject;
        _pointer.Pressed = _pressedObject;
        _pressActive = true;

        // Before the handler runs, so a field pressed again keeps its focus.
        if (FocusedField is not null && FocusedField.GameObject != _pressedObject)
        {
            FocusedField.Unfocus();
        }

        down?.OnPointerDown(_pointer);
    }

    private void Release(GameObject? target)
    {
        if (!_pressActive)
        {
            return;
        }

        GameObject? pressed = _pressedObject;
        IPointerClickHandler? pressClick = _pressClick;
        _pressActive = false;
        _pressedObject = null;
        _pressClick = null;

        FindHandler<IPointerUpHandler>(pressed, out _)?.OnPointerUp(_pointer);
        IPointerClickHandler? click = FindHandler<IPointerClickHandler>(target, out _);
        if (click is not null && ReferenceEquals(click, pressClick))
        {
            click.OnPointerClick(_pointer);
        }

        _pointer.Pressed = null;
    }

    private void FeedFocusedField(InputState input)
    {
        InputField? field = FocusedField;
        if (field is null)
        {
            return;
        }

        if (field.IsDestroyed || !field.IsInteractable)
        {
            Blur(field);
            return;
        }

        field.HandleKeys(input, _runtime.Clock.RealtimeSinceStartup);
    }

    /// <summary>The object and those above it, up to and with the first that holds a canvas.</summary>
    private static void AddChain(GameObject? obj, List<GameObject> chain)
    {
        for (Transform? t = obj?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return;
            }
        }
    }

    private static T? FindHandler<T>(GameObject? obj, out GameObject? owner)
        where T : class
    {
        for (Transform? t = obj?.Transform; t is not null; t = t.Parent)
        {
            GameObject current = t.GameObject;
            if (current.IsDestroyed)
            {
                break;
            }

            for (int i = 0; i < current.ComponentCount; i++)
            {
                Component c = current.GetComponentAt(i);
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    owner = current;
                    return handler;
                }
            }

            if (current.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        owner = null;
        return null;
    }

    private void SendEnter(GameObject obj)
    {
        for (int i = 0; !obj.IsDestroyed && i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (c is IPointerEnterHandler handler && c.IsActiveAndEnabled)
            {
                handler.OnPointerEnter(_pointer);
            }
        }
    }

    private void SendExit(GameObject obj)
    {
        for (int i = 0; !obj.IsDestroyed && i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (c is IPointerExitHandler handler && c.IsActiveAndEnabled)
            {
                handler.OnPointerExit(_pointer);
            }
        }
    }
}
