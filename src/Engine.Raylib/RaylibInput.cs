using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touches, keyboard and typed text into the frame's
/// <see cref="InputState"/>, in play-area pixels (origin bottom-left, y up). Raylib
/// gathers events when a frame is presented, so a poll sees what happened during the
/// previous frame.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly PointerMapper _pointer = new();
    private readonly Vector2[] _touches = new Vector2[InputState.MaxTouches];
    private bool _wasFocused = true;

    /// <summary>Where the play area sits in the window; the host updates it before each frame runs.</summary>
    public PlayArea Area { get; set; } = Letterbox.Fit(540, 960);

    public void Poll(InputState state, int frame)
    {
        bool focused = RL.IsWindowFocused();
        if (_wasFocused && !focused)
        {
            // Key-up events are lost while another window has the keyboard.
            state.ReleaseAll();
            _pointer.Release();
        }

        _wasFocused = focused;

        _pointer.Update(Area, RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        state.SetPointer(_pointer.Position);
        state.SetPrimary(_pointer.PrimaryHeld);
        state.SetScroll(RL.GetMouseWheelMoveV().Y);
        PollTouches(state);
        PollKeys(state);
        PollTyped(state);
    }

    private void PollTouches(InputState state)
    {
        PlayArea area = Area;
        int raw = Math.Min(RL.GetTouchPointCount(), _touches.Length);
        int count = 0;
        for (int i = 0; i < raw; i++)
        {
            Vector2 window = RL.GetTouchPosition(i);
            if (area.ContainsWindowPoint(window))
            {
                _touches[count++] = area.WindowToPlay(window);
            }
        }

        state.SetTouches(_touches.AsSpan(0, count));
    }

    private static void PollKeys(InputState state)
    {
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, RL.IsKeyDown(KeyMap.ToRaylib(key)));
        }
    }

    private static void PollTyped(InputState state)
    {
        Span<char> utf16 = stackalloc char[2];
        int codepoint;
        while ((codepoint = RL.GetCharPressed()) != 0)
        {
            if (!Rune.IsValid(codepoint))
            {
                continue;
            }

            int length = new Rune(codepoint).EncodeToUtf16(utf16);
            for (int i = 0; i < length; i++)
            {
                state.AddTyped(utf16[i]);
            }
        }
    }
}
