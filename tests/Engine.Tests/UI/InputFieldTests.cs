/*
 * Exercises InputField with simulated taps, typed text and keys. Form builds a fixture with one
 * field and logs the arguments of its three events, so that tests can compare both the value and
 * the order of notifications. A field receives typing only after a tap has focused it, so most
 * tests call Click before Type. The TextField extension at the end builds the field with its
 * background and value label.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Form
    {
        public Form()
        {
            Ui = new UIFixture();
            Field = Ui.TextField("Name", new Vector2(0.5f, 0.5f));
            Field.OnValueChanged += v => Changes.Add(v);
            Field.OnSubmit += v => Submits.Add(v);
            Field.OnEndEdit += v => Ends.Add(v);
            // Outside the field, which spans X 120 to 420 and Y 450 to 510, so a tap here counts
            // as a press elsewhere.
            Elsewhere = new Vector2(20, 20);
        }

        public UIFixture Ui { get; }

        public InputField Field { get; }

        public Vector2 Elsewhere { get; }

        public List<string> Changes { get; } = [];

        public List<string> Submits { get; } = [];

        public List<string> Ends { get; } = [];

        public void Click() => Ui.Tap(Field.RectTransform);
    }

    [Fact]
    public void A_click_focuses_typing_goes_in_backspace_deletes_and_enter_submits()
    {
        var form = new Form();
        // Nothing has focus yet, so this text must be dropped, not kept until the click.
        form.Ui.Type("ignored");
        Assert.Equal(string.Empty, form.Field.Text);

        form.Click();
        form.Ui.Type("abc");
        form.Ui.Key(Key.Backspace);
        form.Ui.Key(Key.Enter);

        Assert.Equal("ab", form.Field.Text);
        Assert.Equal("ab", form.Field.TextComponent!.Text);
        // One entry for the three typed letters: a change is reported per batch of input, not per
        // character.
        Assert.Equal(["abc", "ab"], form.Changes);
        Assert.Equal(["ab"], form.Submits);
        // Enter raises both OnSubmit and OnEndEdit and gives up the focus.
        Assert.Equal(["ab"], form.Ends);
        Assert.False(form.Field.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_without_submitting()
    {
        var form = new Form();
        form.Click();
        form.Ui.Type("x");

        form.Ui.Tap(form.Elsewhere);
        // Typed after focus is lost, so it must not reach the field.
        form.Ui.Type("y");

        Assert.Equal("x", form.Field.Text);
        Assert.Empty(form.Submits);
        Assert.Equal(["x"], form.Ends);
        Assert.Null(form.Ui.UI.Input.FocusedField);
    }

    [Fact]
    public void The_caret_moves_with_the_arrows_and_shows_on_the_label_only_while_focused()
    {
        var form = new Form();
        form.Click();
        Assert.Equal(0, form.Field.TextComponent!.CaretIndex);

        // The caret goes "ac" 2, Left 1, "b" gives "abc" at 2, Right 3, "d" gives "abcd" at 4,
        // Left 3. Backspace then removes the "c" before the caret, leaving "abd" at 2.
        form.Ui.Type("ac");
        form.Ui.Key(Key.Left);
        form.Ui.Type("b");
        form.Ui.Key(Key.Right);
        form.Ui.Type("d");
        form.Ui.Key(Key.Left);
        form.Ui.Key(Key.Backspace);

        Assert.Equal("abd", form.Field.Text);
        Assert.Equal(2, form.Field.CaretPosition);
        Assert.Equal(2, form.Field.TextComponent.CaretIndex);

        form.Ui.Key(Key.Escape);
        // -1 on the label means that no caret is shown. Escape ends the focus without a submit.
        Assert.Equal(-1, form.Field.TextComponent.CaretIndex);
        Assert.Empty(form.Submits);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        var form = new Form();
        form.Click();
        form.Ui.Type("abcdefghij");

        form.Ui.Input.SetKey(Key.Backspace, true);
        form.Ui.Frames(15);
        // Only the press itself has deleted a letter, as 15 frames are still within the repeat
        // delay.
        Assert.Equal("abcdefghi", form.Field.Text);
        form.Ui.Frames(30);
        form.Ui.Input.SetKey(Key.Backspace, false);
        form.Ui.Frame();

        // The range leaves room for repeat timing: 9 letters down to 2 to 4 means five to seven
        // repeats in the next 30 frames.
        Assert.InRange(form.Field.Text.Length, 2, 4);
    }

    /// <summary>
    /// A limit of 0 means no limit, and a limit of 3 cuts off the excess instead of rejecting the
    /// whole input. Numbers keep a minus only at the start, and Decimal keeps only the first point,
    /// so "-1.2.3x" becomes "-1.23". Alphanumeric drops the accented é, and even Standard drops a
    /// tab.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "a1-2.3", "a1-2.3")]
    [InlineData(InputContentType.Integer, 0, "-a1-2.3", "-123")]
    [InlineData(InputContentType.Decimal, 0, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b-1é", "ab1")]
    [InlineData(InputContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(InputContentType.Standard, 0, "tab\there", "tabhere")]
    public void Typed_characters_are_filtered_by_content_type_and_limit(InputContentType type, int limit, string typed, string expected)
    {
        var form = new Form();
        form.Field.ContentType = type;
        form.Field.CharacterLimit = limit;
        form.Click();

        form.Ui.Type(typed);

        Assert.Equal(expected, form.Field.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_value_is_empty()
    {
        var form = new Form();
        Label placeholder = form.Field.GameObject.CreateStretched("Placeholder").GameObject.AddComponent<Label>();
        form.Field.Placeholder = placeholder;
        Assert.True(placeholder.Enabled);

        form.Click();
        form.Ui.Type("x");
        Assert.False(placeholder.Enabled);

        // The field is still focused here, so it is the empty value, not the loss of focus, that
        // brings the placeholder back.
        form.Ui.Key(Key.Backspace);
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void Setting_the_text_notifies_unless_asked_not_to_and_a_field_that_is_not_interactable_never_focuses()
    {
        var form = new Form();

        form.Field.Text = "set";
        form.Field.SetTextWithoutNotify("quiet");
        form.Field.Interactable = false;
        form.Click();

        Assert.Equal(["set"], form.Changes);
        // The quiet setter skips the event but must still update the label.
        Assert.Equal("quiet", form.Field.TextComponent!.Text);
        Assert.False(form.Field.IsFocused);
    }
}

/// <summary>
/// Extends UIFixture with a ready-made field, so that tests need not wire up its parts.
/// </summary>
internal static class InputFieldFixture
{
    /// <summary>An input field with a background image and a stretched label for its value.</summary>
    public static InputField TextField(this UIFixture ui, string name, Vector2 anchor)
    {
        Image background = ui.Box(name, anchor, new Vector2(300, 60));
        var field = background.GameObject.AddComponent<InputField>();
        Label text = background.GameObject.CreateStretched("Text", inset: 8).GameObject.AddComponent<Label>();
        // Without this link the field has no label on which to show its value and caret, which the
        // tests read through TextComponent.
        field.TextComponent = text;
        return field;
    }
}
