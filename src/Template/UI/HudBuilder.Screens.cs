/*
 * Builds the end screen and the tutorial overlay, with their alternative forms made up front so
 * that showing one later is only a matter of switching objects on and off. BuildEndScreen calls
 * BuildEndForm once for the loss and once for the win; both register their titles, level texts and
 * statistic rows with one HudEndScreen. BuildTutorial makes one form per entry of _tutorialForms
 * and passes their parent out beside the screen. Buttons report to the shared _canvas, which must
 * be set beforehand. Init is called on each screen after its children exist.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Core;

// The end screen and the tutorial overlay.
public sealed partial class HudBuilder
{
    /// <summary>
    /// The position in this table is the numeric value of the TutoType the form belongs to.
    /// Reordering entries here or members there pairs a tutorial with the wrong text, and a new
    /// form needs its entry at the matching index.
    /// </summary>
    private static readonly (string Glyph, string Text)[] _tutorialForms =
    [
        ("\u2193", "Pull back and let go"),
        ("\u2022", "Tap to shoot"),
        ("\u2190  \u2192", "Swipe left and right"),
        ("\u2190 \u2191 \u2192", "Drag to move around"),
    ];

    /// <summary>
    /// Returns the screen with both forms beneath it; HudEndScreen on the same object receives the
    /// parts of either form.
    /// </summary>
    private HudScreen BuildEndScreen(GameObject panel)
    {
        HudScreen screen = Screen(panel, "EndScreen", 0.86f, Vector2.Zero);
        GameObject obj = screen.GameObject;
        HudEndScreen end = obj.AddComponent<HudEndScreen>();

        // Child order matters: the display shows child 1 for a loss, child 2 for a win.
        Backdrop(obj, HudStyle.Backdrop);
        BuildEndForm(obj, end, success: false);
        BuildEndForm(obj, end, success: true);
        screen.Init();
        return screen;
    }

    /// <summary>
    /// Makes the header that differs between win and loss, then the rows and the button both share.
    /// The two headers place title and level text at the same offsets, so the rows below fit either
    /// one.
    /// </summary>
    private void BuildEndForm(GameObject screen, HudEndScreen end, bool success)
    {
        GameObject form = screen.CreateStretched(success ? "Success" : "Failure").GameObject;
        RectTransform card = Card(form, HudLayout.EndCardSize);
        GameObject c = card.GameObject;
        var top = new Vector2(0.5f, 1f);
        if (success)
        {
            RectTransform stars = Place(c, "Stars", top, new Vector2(320f, 110f), new Vector2(0f, 8f));
            // Stars are added from left to right, with the larger one in the middle and raised by
            // 26 against its neighbours. Their holder is centred 8 above the card's top edge, so
            // the group juts out over it.
            end.AddStar(Star(stars.GameObject, new Vector2(-86f, -10f), 74f));
            end.AddStar(Star(stars.GameObject, new Vector2(0f, 16f), 104f));
            end.AddStar(Star(stars.GameObject, new Vector2(86f, -10f), 74f));
            end.SuccessTitle = Text(c, "Title", "LEVEL COMPLETE!", HudStyle.HeadingSize, HudStyle.Text, top, new Vector2(440f, 56f), new Vector2(0f, -104f));
            end.SuccessLevelText = Text(c, "Level", "LEVEL 1", HudStyle.BodySize, HudStyle.Accent, top, new Vector2(440f, 36f), new Vector2(0f, -152f));
        }
        else
        {
            // Centred on the card's top edge, the badge has 56 of its 112 units above the card.
            // Its lower end stays 20 clear of the title, which starts 76 below the edge.
            RectTransform badge = Circle(c, "Badge", 112f, HudStyle.Danger, top, new Vector2(0f, 0f));
            Write(badge.GameObject.CreateStretched("Mark").GameObject, "\u2715", 60f, HudStyle.Text);
            end.FailureTitle = Text(c, "Title", "LEVEL FAILED", HudStyle.HeadingSize, HudStyle.Danger, top, new Vector2(440f, 56f), new Vector2(0f, -104f));
            end.FailureLevelText = Text(c, "Level", "LEVEL 1", HudStyle.BodySize, HudStyle.TextMuted, top, new Vector2(440f, 36f), new Vector2(0f, -152f));
        }

        // StatRow builds both rows with the same placeholder name and value; the statistic type
        // given here is what makes one the score and the other the time. Rows are 78 high and 90
        // apart, which leaves a gap of 12.
        end.AddRow(success, StatRow(c, "ScoreRow", new Vector2(0f, -236f)), EnumGamestatTypeStd.Score);
        end.AddRow(success, StatRow(c, "TimeRow", new Vector2(0f, -326f)), EnumGamestatTypeStd.TimePlayedSecs);

        // Only the caption depends on the result: both buttons call the same handler, so the
        // choice between next level and retry is not made here.
        MakeButton(c, "ContinueButton", success ? "CONTINUE" : "TRY AGAIN", new Vector2(0.5f, 0f), HudLayout.ContinueButtonSize, new Vector2(0f, HudLayout.ContinueFromCardBottom), HudStyle.Accent, HudStyle.AccentDark, 42f, _canvas.OnClickContinueButton);
    }

    /// <summary>
    /// The star is a text glyph, and its size serves as both the font size and the side of its
    /// square box.
    /// </summary>
    private static Transform Star(GameObject parent, Vector2 offset, float size)
    {
        Label star = Text(parent, "Star", "\u2605", size, HudStyle.Record, new Vector2(0.5f, 0.5f), new Vector2(size, size), offset);
        return star.Transform;
    }

    /// <summary>A two-value statistic row: name, this game's best, the best ever with its crown, and a record note.</summary>
    private static UIGamestat StatRow(GameObject parent, string name, Vector2 offset)
    {
        RectTransform row = Place(parent, name, new Vector2(0.5f, 1f), new Vector2(420f, 78f), offset);
        Fill(row.GameObject, HudStyle.Row, 20f);
        UIGamestat stat = row.GameObject.AddComponent<UIGamestat>();
        stat.ColNormal = HudStyle.Text;
        stat.ColRecord = HudStyle.Record;
        GameObject r = row.GameObject;
        stat.TxtName = Text(r, "Name", "Score", HudStyle.BodySize, HudStyle.TextMuted, new Vector2(0f, 0.5f), new Vector2(160f, 40f), new Vector2(100f, 0f), TextAlignment.Left);
        stat.TxtValue = Text(r, "Value", "0", 40f, HudStyle.Text, new Vector2(0.5f, 0.5f), new Vector2(140f, 56f), new Vector2(14f, 0f));
        // The right-hand column has two lines: the caption 17 above the row's middle, the best
        // value 9 below it. The crown uses the same -9 to stay level with the value.
        Text(r, "BestCaption", "BEST", 15f, HudStyle.TextMuted, new Vector2(1f, 0.5f), new Vector2(110f, 22f), new Vector2(-78f, 17f));
        stat.TxtBestValue = Text(r, "Best", "0", 24f, HudStyle.Text, new Vector2(1f, 0.5f), new Vector2(110f, 32f), new Vector2(-78f, -9f));
        RectTransform crown = Circle(r, "Crown", 26f, HudStyle.Text, new Vector2(1f, 0.5f), new Vector2(-30f, -9f));
        Write(crown.GameObject.CreateStretched("Mark").GameObject, "\u2605", 17f, HudStyle.TextDark, shadow: false);
        stat.ImgCrown = crown.GameObject.GetComponent<Image>();
        // A sticker on the row's top edge: the pill and its text share one object, so the row shows or hides both.
        RectTransform record = Place(r, "Record", new Vector2(0.5f, 1f), new Vector2(138f, 24f), new Vector2(14f, 0f));
        Fill(record.GameObject, HudStyle.Record, 12f);
        stat.TxtRecord = Write(record.GameObject, "NEW RECORD!", 15f, HudStyle.TextDark, shadow: false);
        // Hidden from the start, so that a row claims no record before it has been given its
        // statistic.
        record.GameObject.SetActive(false);
        return stat;
    }

    /// <summary>
    /// The caller gets the parent of the forms through the out parameter, as picking a form means
    /// activating one of its children.
    /// </summary>
    private HudScreen BuildTutorial(GameObject panel, out GameObject forms)
    {
        HudScreen screen = Screen(panel, "Tutorial", 1.06f, Vector2.Zero);
        screen.ShowEase = Engine.Tweening.Ease.OutCubic;
        GameObject obj = screen.GameObject;
        RectTransform backdrop = Backdrop(obj, new Color(0.02f, 0.03f, 0.08f, 0.5f));
        // The backdrop itself is the button, so a tap beside the text dismisses the overlay too.
        // Its rectangle is registered so that this tap does not also count as play.
        Button dismiss = backdrop.GameObject.AddComponent<Button>();
        dismiss.OnClick += _canvas.HideTuto;
        _canvas.AddButtonRect(backdrop);

        forms = obj.CreateStretched("Forms").GameObject;
        for (int i = 0; i < _tutorialForms.Length; i++)
        {
            // The form is named after the enum member with value i; a value without a member would
            // give the bare number as the name.
            GameObject form = forms.CreateStretched(((TutoType)i).ToString()).GameObject;
            // Above and below the middle, where the character stands.
            Text(form, "Glyph", _tutorialForms[i].Glyph, 110f, HudStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(480f, 140f), new Vector2(0f, 150f));
            Text(form, "Text", _tutorialForms[i].Text, HudStyle.HeadingSize, HudStyle.Text, new Vector2(0.5f, 0.5f), new Vector2(500f, 60f), new Vector2(0f, -110f));
            // Each form starts switched off, otherwise their glyphs and texts, which share the
            // same places, would lie on top of each other.
            form.SetActive(false);
        }

        // The hint is a child of the screen, not of a form, so it stays the same whichever form is
        // active.
        Text(obj, "Hint", "Tap to continue", 24f, HudStyle.TextMuted, new Vector2(0.5f, 0f), new Vector2(400f, 40f), new Vector2(0f, 150f));
        screen.Init();
        return screen;
    }
}
