using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player does during one frame. Screen positions are in pixels of the play
/// area with the origin at its bottom-left corner and y pointing up.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private readonly bool[] _keysHeld = new bool[(int)Key.Count];
    private readonly bool[] _keysHeldPrevious = new bool[(int)Key.Count];
    private readonly Vector2[] _touches = new Vector2[MaxTouches];
    private readonly char[] _typed = new char[32];
    private bool _primaryHeldPrevious;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPrimaryHeld { get; private set; }

    public bool IsPrimaryDown => IsPrimaryHeld && !_primaryHeldPrevious;

    public bool IsPrimaryUp => !IsPrimaryHeld && _primaryHeldPrevious;

    public int TouchCount { get; private set; }

    /// <summary>Mouse wheel movement this frame, in notches.</summary>
    public float Scroll { get; private set; }

    public int TypedCount { get; private set; }

    public ReadOnlySpan<char> TypedThisFrame => _typed.AsSpan(0, TypedCount);

    public Vector2 GetTouch(int index) => _touches[index];

    public bool IsKeyHeld(Key key) => _keysHeld[(int)key];

    public bool IsKeyDown(Key key) => _keysHeld[(int)key] && !_keysHeldPrevious[(int)key];

    public bool IsKeyUp(Key key) => !_keysHeld[(int)key] && _keysHeldPrevious[(int)key];

    /// <summary>Starts a new frame: what was held becomes the previous state.</summary>
    public void BeginFrame()
    {
        _primaryHeldPrevious = IsPrimaryHeld;
        Array.Copy(_keysHeld, _keysHeldPrevious, _keysHeld.Length);
        TypedCount = 0;
        Scroll = 0;
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void SetPrimary(bool held) => IsPrimaryHeld = held;

    public void SetKey(Key key, bool held)
    {
        if (key is > Key.None and < Key.Count)
        {
            _keysHeld[(int)key] = held;
        }
    }

    public void SetScroll(float notches) => Scroll = notches;

    public void SetTouches(ReadOnlySpan<Vector2> touches)
    {
        int count = Math.Min(touches.Length, MaxTouches);
        touches[..count].CopyTo(_touches);
        TouchCount = count;
    }

    public void AddTyped(char c)
    {
        if (TypedCount < _typed.Length)
        {
            _typed[TypedCount++] = c;
        }
    }

    /// <summary>Releases everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        IsPrimaryHeld = false;
        Array.Clear(_keysHeld);
        TouchCount = 0;
    }
}

/// <summary>Fills the frame's <see cref="InputState"/>: the window's devices or a script.</summary>
public interface IInputSource
{
    void Poll(InputState state, int frame);
}
