using System.Numerics;
using System.Text;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A line of text on the screen. <see cref="Anchor"/> places it in the play area as a
/// fraction of its size (0,0 bottom-left, 1,1 top-right); <see cref="Pivot"/> says which
/// point of the text sits there. Text that changes every frame goes through
/// <see cref="Builder"/> so the label is rebuilt without garbage.
/// </summary>
public sealed class ScreenText : Component
{
    private string _text = string.Empty;
    private StringBuilder _builder = new(64);

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            Builder.Clear();
            Builder.Append(_text);
            Version++;
        }
    }

    /// <summary>The characters drawn; edit it and call <see cref="MarkChanged"/> for per-frame texts.</summary>
    public StringBuilder Builder => _builder;

    /// <summary>Rises each time the text changes, so hosts re-encode only then.</summary>
    public int Version { get; private set; }

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in reference pixels (of a 540-wide play area).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Glyph height in reference pixels (of a 540-wide play area).</summary>
    public float Size { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public bool HasShadow { get; set; } = true;

    public void MarkChanged() => Version++;

    protected internal override void OnCloned(Component template)
    {
        var source = (ScreenText)template;
        _builder = new StringBuilder(source._builder.ToString());
    }
}
