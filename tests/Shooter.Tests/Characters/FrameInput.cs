using System.Numerics;
using Engine.Input;

namespace Shooter.Tests.Characters;

/// <summary>The input of the next frames, as a test sets it: a pointer, its button, the keys held.</summary>
public sealed class FrameInput : IInputSource
{
    private readonly HashSet<Key> _keys = [];

    public Vector2 Pointer { get; set; }

    public bool Primary { get; set; }

    public void Press(Vector2 at)
    {
        Pointer = at;
        Primary = true;
    }

    public void Release() => Primary = false;

    public void Hold(params Key[] keys)
    {
        _keys.Clear();
        _keys.UnionWith(keys);
    }

    public void Poll(InputState state, int frame)
    {
        state.SetPointer(Pointer);
        state.SetPrimary(Primary);
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, _keys.Contains(key));
        }
    }
}
