using System.Text;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: one line, or wrapped at word breaks within the rectangle's width
/// with <see cref="Wrap"/>; line breaks in the text always start a new line. Colour tags
/// (see <see cref="TextContent"/>) colour parts of it. Not a raycast target unless asked,
/// so HUD text does not swallow taps meant for the game.
/// </summary>
public sealed class Label : Graphic
{
    private TextContent _content = new();

    public Label() => RaycastTarget = false;

    /// <summary>What the host draws: the text, its version and its colour runs.</summary>
    public TextContent Content => _content;

    public string Text
    {
        get => _content.Text;
        set => _content.Text = value;
    }

    /// <inheritdoc cref="TextContent.Builder"/>
    public StringBuilder Builder => _content.Builder;

    /// <inheritdoc cref="TextContent.RichText"/>
    public bool RichText
    {
        get => _content.RichText;
        set => _content.RichText = value;
    }

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; }

    /// <summary>Distance between line tops, as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public bool Shadow { get; set; }

    /// <summary>The displayed character a caret is drawn before, or −1; set by an input field that shows its text here.</summary>
    public int CaretIndex { get; internal set; } = -1;

    public void MarkChanged() => _content.MarkChanged();

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        _content = ((Label)template)._content.Clone();
        CaretIndex = -1;
    }
}
