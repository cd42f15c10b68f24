/*
 * Translates engine keys to raylib key codes through a table indexed by the engine key's number,
 * built once at type initialisation and only read afterwards.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Raylib's key code for each of our keys; <see cref="KeyboardKey.Null"/> for none.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] _codes = Build();

    /// <summary>
    /// Both bounds are exclusive, so None, Count and values beyond them give Null instead of
    /// indexing outside the table.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) =>
        key is > Key.None and < Key.Count ? _codes[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Entries left unassigned stay 0, which is KeyboardKey.Null, so a key without a mapping
        // here reads as none.
        var codes = new KeyboardKey[(int)Key.Count];
        codes[(int)Key.Space] = KeyboardKey.Space;
        codes[(int)Key.Enter] = KeyboardKey.Enter;
        codes[(int)Key.Escape] = KeyboardKey.Escape;
        codes[(int)Key.Backspace] = KeyboardKey.Backspace;
        codes[(int)Key.Tab] = KeyboardKey.Tab;
        codes[(int)Key.Left] = KeyboardKey.Left;
        codes[(int)Key.Right] = KeyboardKey.Right;
        codes[(int)Key.Up] = KeyboardKey.Up;
        codes[(int)Key.Down] = KeyboardKey.Down;
        codes[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        codes[(int)Key.RightShift] = KeyboardKey.RightShift;
        codes[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        codes[(int)Key.RightControl] = KeyboardKey.RightControl;
        FillRun(codes, Key.A, Key.Z, KeyboardKey.A);
        FillRun(codes, Key.Alpha0, Key.Alpha9, KeyboardKey.Zero);
        FillRun(codes, Key.F1, Key.F12, KeyboardKey.F1);
        return codes;
    }

    // Letters, digits and function keys are contiguous in both enums.
    private static void FillRun(KeyboardKey[] codes, Key first, Key last, KeyboardKey firstCode)
    {
        for (Key k = first; k <= last; k++)
        {
            // The offset from the run's start carries over: F12 is 11 past F1, so it gets
            // KeyboardKey.F1 + 11. Reordering keys inside a run would silently mismap them.
            codes[(int)k] = firstCode + (k - first);
        }
    }
}
