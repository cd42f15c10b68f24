/*
 * Drives a UI runtime from a test, one frame at a time. The test sets pointer, button, keys and
 * text on the input object, and the runtime reads them through Poll when a frame runs. The gesture
 * helpers set that input and run the frames themselves, so a test can check results as soon as
 * they return. Input values persist between frames until something changes them.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Input a test sets by hand before each frame.</summary>
internal sealed class HandInput : IInputSource
{
    /// <summary>
    /// Indexed by the numeric value of Key, with Key.Count as the size.
    /// </summary>
    private readonly bool[] _keys = new bool[(int)Key.Count];

    public Vector2 Pointer { get; set; }

    public bool Held { get; set; }

    public string Typed { get; set; } = string.Empty;

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>
    /// Reports the current state of everything on each call and resets nothing, so a held key or
    /// button stays held over later frames.
    /// </summary>
    public void Poll(InputState state, int frame)
    {
        state.SetPointer(Pointer);
        state.SetPrimary(Held);
        // Starts at 1, so the key with value 0 is never passed on.
        for (int i = 1; i < _keys.Length; i++)
        {
            state.SetKey((Key)i, _keys[i]);
        }

        for (int i = 0; i < Typed.Length; i++)
        {
            state.AddTyped(Typed[i]);
        }
    }
}

/// <summary>A runtime with a screen of a chosen size, one scene, one canvas and hand-driven input.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 540, int height = 960)
    {
        // Input can be used here because property initializers run before the constructor body.
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, InputSource = Input });
        Runtime.Clock.FixedDeltaTime = 0f;
        Scene = Runtime.Scenes.CreateScene("UI");
        Canvas = Scene.CreateCanvas("Canvas");
    }

    public HandInput Input { get; } = new();

    public Runtime Runtime { get; }

    public Engine.Scene.Scene Scene { get; }

    public Canvas Canvas { get; }

    public UIRegistry UI => Runtime.GetUI();

    /// <summary>A child of <paramref name="parent"/> (the canvas when null) pinned at an anchor, with its pivot there.</summary>
    public RectTransform Pinned(string name, Vector2 anchor, Vector2 size, Vector2 position = default, GameObject? parent = null) =>
        (parent ?? Canvas.GameObject).CreateRect(name, anchor, size, position);

    /// <summary>A pinned child with an image: something to hit.</summary>
    public Image Box(string name, Vector2 anchor, Vector2 size, Vector2 position = default, GameObject? parent = null) =>
        Pinned(name, anchor, size, position, parent).GameObject.AddComponent<Image>();

    /// <summary>
    /// The button goes on the same object as the image, which gives it an area to hit.
    /// </summary>
    public Button ButtonAt(string name, Vector2 anchor, Vector2 size, Vector2 position = default, GameObject? parent = null)
    {
        Image image = Box(name, anchor, size, position, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public void Frame() => Runtime.RunFrame(1f / 60f);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void MoveTo(Vector2 point)
    {
        Input.Pointer = point;
        Frame();
    }

    /// <summary>
    /// Leaves the button held, so a MoveTo that follows is a drag until Release is called.
    /// </summary>
    public void Press(Vector2 point)
    {
        Input.Pointer = point;
        Input.Held = true;
        Frame();
    }

    public void Release(Vector2 point)
    {
        Input.Pointer = point;
        Input.Held = false;
        Frame();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, both at the same point.
    /// </summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    /// <summary>
    /// The centre is read once before the press, so the release lands there even if the press moves
    /// the target.
    /// </summary>
    public void Tap(RectTransform target) => Tap(target.ScreenRect.Center);

    /// <summary>
    /// Text is cleared after its frame, otherwise the next poll would type it again.
    /// </summary>
    public void Type(string text)
    {
        Input.Typed = text;
        Frame();
        Input.Typed = string.Empty;
    }

    /// <summary>
    /// The second frame lets the runtime see the key up, so pressing the same key again counts as a
    /// new press.
    /// </summary>
    public void Key(Key key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    /// <summary>
    /// Refreshes first, so the rectangle can be read after a change without running a frame.
    /// </summary>
    public Rect DrawnRectOf(Graphic graphic)
    {
        UI.Refresh();
        return graphic.DrawnRect;
    }
}
