/*
 * Checks how TextContent splits its source text into display text and colour runs, and when its
 * version changes. Valid colour tags vanish from DisplayText and become runs, while anything else
 * stays in the text as written. Describe turns the runs into a short string, so that each
 * expectation fits on one line.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    // Runs are written "start+length" for the label's colour, "start+length=RRGGBBAA" for a tag's.
    [Theory]
    [InlineData("plain", "plain", "0+5")]
    [InlineData("", "", "")]
    [InlineData("<color=#FF0000>red</color> ok", "red ok", "0+3=FF0000FF 3+3")]
    [InlineData("<color=#00FF0080>faint</color>", "faint", "0+5=00FF0080")]
    [InlineData("<COLOR=#ff8800>x</Color>y", "xy", "0+1=FF8800FF 1+1")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "abcd", "0+1=FF0000FF 1+1=00FF00FF 2+1=FF0000FF 3+1")]
    [InlineData("open <color=#0000FF>to the end", "open to the end", "0+5 5+10=0000FFFF")]
    [InlineData("<color=#FF0000></color>x", "x", "0+1")]
    [InlineData("a</color>b", "a</color>b", "0+10")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "0+24")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x", "0+13")]
    [InlineData("<color=#FF00001>x", "<color=#FF00001>x", "0+17")]
    [InlineData("<color=#FF0000 x", "<color=#FF0000 x", "0+16")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "0+20")]
    [InlineData("<b>bold</b>", "<b>bold</b>", "0+11")]
    [InlineData("1 < 2 and a<", "1 < 2 and a<", "0+12")]
    [InlineData("<color=#FF0000>a</color></color>", "a</color>", "0+1=FF0000FF 1+8")]
    public void Colour_tags_become_runs_and_anything_malformed_shows_as_written(string source, string display, string runs)
    {
        var content = new TextContent { Text = source };

        Assert.Equal(display, content.DisplayText.ToString());
        // Run positions count characters of the display text, not of the source. In "abcd" from
        // the nested case, closing the inner tag returns "c" to the outer red and closing the
        // outer returns "d" to the label's colour. Empty runs are left out, so a tag pair around
        // nothing adds none.
        Assert.Equal(runs, Describe(content.Runs));
    }

    [Fact]
    public void With_rich_text_off_tags_show_as_written()
    {
        // RichText is assigned after Text, so turning it off must also apply to text that is
        // already set.
        var content = new TextContent { Text = "<color=#FF0000>x</color>", RichText = false };

        Assert.Equal("<color=#FF0000>x</color>", content.DisplayText.ToString());
        Assert.Equal("0+24", Describe(content.Runs));
    }

    [Fact]
    public void Builder_edits_show_after_MarkChanged_and_the_text_reads_them_back()
    {
        var label = new TextContent { Text = "Score <color=#FFFF00>0</color>" };
        int before = label.Version;

        // Rewrites the source in place through the builder, so MarkChanged has to follow to
        // announce the edit.
        label.Builder.Clear().Append("Score <color=#FFFF00>").Append(42).Append("</color>");
        label.MarkChanged();

        Assert.True(label.Version > before);
        Assert.Equal("Score 42", label.DisplayText.ToString());
        Assert.Equal("Score <color=#FFFF00>42</color>", label.Text);
        Assert.Equal("0+6 6+2=FFFF00FF", Describe(label.Runs));
    }

    [Fact]
    public void Setting_the_same_text_again_keeps_the_version()
    {
        var content = new TextContent { Text = "same" };
        int version = content.Version;

        // Builds a separate string with equal characters, so the check for unchanged text must
        // compare content, not references.
        content.Text = new string("same".AsSpan());

        Assert.Equal(version, content.Version);
    }

    /// <summary>
    /// Writes runs as "start+length", separated by spaces, with "=RRGGBBAA" only where a run has
    /// its own colour. No runs give an empty string.
    /// </summary>
    private static string Describe(ReadOnlySpan<TextRun> runs)
    {
        var text = new StringBuilder();
        foreach (TextRun run in runs)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(CultureInfo.InvariantCulture, $"{run.Start}+{run.Length}");
            if (run.HasColor)
            {
                text.Append('=').Append(Hex(run.Color));
            }
        }

        return text.ToString();
    }

    private static string Hex(Color c) =>
        $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}";

    /// <summary>
    /// Maps a channel from 0 to 1 onto 0 to 255. Rounding matters because hex 80 is stored as the
    /// fraction 128/255, which truncation could turn into 127.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(v * 255f);
}
