/*
 * Builds the settings screen and the statistics menu nested inside it, in code, from fixed sizes
 * and offsets. BuildSettings makes the card, has BuildSwitch add the sound switch, and last stores
 * the result of BuildStatsMenu in its HudSettings component, which the statistics button calls.
 * BuildSwitch returns nothing: it hands its parts to the shared _canvas, which must therefore
 * exist before building starts. SectionHeader, Spacer and MenuRowTemplate make the pieces that
 * MenuStats keeps references to. Both screens call Init only after their children are in place.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Core;

// The settings screen with its sound switch, and the statistics menu it opens.
public sealed partial class HudBuilder
{
    private HudScreen BuildSettings(GameObject panel)
    {
        HudScreen screen = Screen(panel, "Settings", 0.9f, Vector2.Zero);
        GameObject obj = screen.GameObject;
        HudSettings settings = obj.AddComponent<HudSettings>();
        Backdrop(obj, HudStyle.Backdrop);

        // Offsets run from the anchor to the centre of a piece, with y pointing up. The sound row,
        // 88 high and centred 160 below the card's top, thus spans 116 to 204 below it, and the
        // statistics button starts at 232.
        RectTransform card = Card(obj, new Vector2(440f, 500f));
        GameObject c = card.GameObject;
        var top = new Vector2(0.5f, 1f);
        Text(c, "Title", "SETTINGS", HudStyle.HeadingSize, HudStyle.Text, top, new Vector2(300f, 56f), new Vector2(0f, -56f));
        MakeButton(c, "Close", "\u2715", new Vector2(1f, 1f), new Vector2(60f, 60f), new Vector2(-44f, -52f), HudStyle.Secondary, HudStyle.SecondaryDark, 28f, _canvas.HideSettings);

        RectTransform row = Place(c, "SoundRow", top, new Vector2(380f, 88f), new Vector2(0f, -160f));
        Fill(row.GameObject, HudStyle.Row, 22f);
        Text(row.GameObject, "Label", "SOUND", HudStyle.BodySize, HudStyle.Text, new Vector2(0f, 0.5f), new Vector2(200f, 40f), new Vector2(124f, 0f), TextAlignment.Left);
        BuildSwitch(row.GameObject, new Vector2(1f, 0.5f), new Vector2(-70f, 0f));

        // The handler is bound to the settings component before its Menu is set below. That works
        // because the delegate holds the component itself, and no click can arrive until this
        // method has returned.
        MakeButton(c, "StatsButton", "STATISTICS", top, new Vector2(320f, 88f), new Vector2(0f, -276f), HudStyle.Secondary, HudStyle.SecondaryDark, 30f, settings.OpenStats);
        // Resume hangs from the card's bottom edge, unlike the pieces above. It covers 32 to 132
        // above that edge, which is 368 to 468 below the top of the 500 high card, so a change of
        // the card's height moves it against the statistics button ending at 320.
        MakeButton(c, "Resume", "RESUME", new Vector2(0.5f, 0f), new Vector2(320f, 100f), new Vector2(0f, 82f), HudStyle.Accent, HudStyle.AccentDark, 40f, _canvas.HideSettings);

        // The menu becomes a child of the settings screen, not of the panel, and is added after
        // the card so that it follows the card in child order.
        settings.Menu = BuildStatsMenu(obj);
        screen.Init();
        return screen;
    }

    /// <summary>The sound switch: a pill that turns to the accent with its knob on the right when on.</summary>
    private void BuildSwitch(GameObject parent, Vector2 anchor, Vector2 offset)
    {
        RectTransform root = Place(parent, "SoundSwitch", anchor, new Vector2(104f, 52f), offset);
        RectTransform trackRect = root.GameObject.CreateStretched("Track");
        // The image takes the pointer because the button is on the same object; the root above it
        // only groups the parts.
        Image track = Fill(trackRect.GameObject, HudStyle.SwitchOff, 26f, takesPointer: true);
        Button button = trackRect.GameObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.OnClick += _canvas.ClickSound;
        // This button is made by hand, not by MakeButton, so its rectangle is registered here.
        // Without that the input service could take a tap on the switch for play.
        _canvas.AddButtonRect(trackRect);

        // Each text sits on the side its knob position leaves free: ON at the left, as the knob is
        // then at the right, and OFF the other way round.
        Label on = Text(trackRect.GameObject, "TextOn", "ON", 17f, HudStyle.Text, new Vector2(0f, 0.5f), new Vector2(50f, 30f), new Vector2(30f, 0f));
        Label off = Text(trackRect.GameObject, "TextOff", "OFF", 17f, HudStyle.Text, new Vector2(1f, 0.5f), new Vector2(50f, 30f), new Vector2(-30f, 0f));
        RectTransform knob = Circle(trackRect.GameObject, "Knob", 42f, HudStyle.Text, new Vector2(0.5f, 0.5f), new Vector2(-26f, 0f));

        ToggleButton toggle = root.GameObject.AddComponent<ToggleButton>();
        toggle.UseText = true;
        toggle.TextOn = on;
        toggle.TextOff = off;
        SwitchView view = root.GameObject.AddComponent<SwitchView>();
        view.Track = track;
        view.Knob = knob;
        // These are offsets from the track's centre. The track is 104 wide and the knob 42, so at
        // 26 the knob reaches 47 of the 52 units to the edge and keeps a margin of 5, the same as
        // above and below it. The off value must match the offset the knob was created with.
        view.KnobOffX = -26f;
        view.KnobOnX = 26f;
        view.OnColor = HudStyle.Accent;
        view.OffColor = HudStyle.SwitchOff;

        // The switch is built in its off look. The display needs these references when its
        // initialisation has read the saved volume and shows the real state.
        _canvas.SoundToggle = toggle;
        _canvas.SoundIcon = track;
        _canvas.SoundSwitchView = view;
    }

    /// <summary>
    /// Puts MenuStats and its HudScreen on one stretched object, then fills the menu's references
    /// piece by piece. The rows themselves are not made here, only the list that holds them and a
    /// template.
    /// </summary>
    private MenuStats BuildStatsMenu(GameObject parent)
    {
        RectTransform rect = parent.CreateStretched("StatsMenu");
        GameObject obj = rect.GameObject;
        MenuStats menu = obj.AddComponent<MenuStats>();
        HudScreen screen = obj.AddComponent<HudScreen>();
        screen.ScaleFrom = 0.94f;
        screen.ShowEase = Engine.Tweening.Ease.OutCubic;
        Backdrop(obj, HudStyle.Backdrop);

        RectTransform card = Card(obj, new Vector2(480f, 820f));
        GameObject c = card.GameObject;
        var top = new Vector2(0.5f, 1f);
        menu.txtTitle = Text(c, "Title", "STATISTICS", HudStyle.HeadingSize, HudStyle.Text, top, new Vector2(340f, 56f), new Vector2(0f, -56f));
        MakeButton(c, "Close", "\u2715", new Vector2(1f, 1f), new Vector2(60f, 60f), new Vector2(-44f, -52f), HudStyle.Secondary, HudStyle.SecondaryDark, 28f, menu.Hide);

        // The rows' area; the list shrinks to fit it when the table lists many statistics.
        RectTransform viewport = Place(c, "Viewport", top, new Vector2(430f, 690f), new Vector2(0f, -455f));
        RectTransform list = viewport.GameObject.CreateRect("Container");
        // Anchored along the viewport's top edge with its pivot at the top, the list keeps its
        // upper edge fixed and grows downwards. A width delta of 0 means exactly the viewport's
        // width.
        list.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(0f, menu.baseHeight);
        VerticalStack stack = list.GameObject.AddComponent<VerticalStack>();
        stack.ShrinkToFitParent = true;
        menu.container = list.GameObject;

        // Creation order is the order down the stack. These five pieces ask for 154 units (54 + 14
        // + 18 + 14 + 54), which leaves 536 of the viewport's 690 for rows, before any gaps of the
        // stack, until the list has to shrink.
        menu.tsfmTxtBest = SectionHeader(list.GameObject, "BestHeader", "BEST", out Label best);
        menu.txtBest = best;
        menu.tsfmSpacing1 = Spacer(list.GameObject, "Spacing1", 14f);
        menu.tsfmHorizSeparator = Spacer(list.GameObject, "Separator", 18f);
        RectTransform line = menu.tsfmHorizSeparator.GameObject.CreateStretched("Line");
        line.OffsetMin = new Vector2(10f, 8f);
        line.OffsetMax = new Vector2(-10f, -8f);
        Fill(line.GameObject, new Color(1f, 1f, 1f, 0.14f), 1f);
        menu.tsfmSpacing2 = Spacer(list.GameObject, "Spacing2", 14f);
        menu.tsfmTxtAllTimes = SectionHeader(list.GameObject, "AllTimesHeader", "ALL TIME", out Label allTimes);
        menu.txtAllTimes = allTimes;

        // The template is parented to the menu's root, outside the list, so the stack gives it no
        // place.
        menu.templateUIGamestatOneInfo = MenuRowTemplate(obj);
        screen.Init();
        return menu;
    }

    /// <summary>
    /// The stack takes the height from the StackItem, so the rectangle gets no size of its own. The
    /// label goes out separately because the menu keeps both the transform and the text.
    /// </summary>
    private static Transform SectionHeader(GameObject list, string name, string text, out Label label)
    {
        RectTransform rect = list.CreateRect(name);
        rect.GameObject.AddComponent<StackItem>().Height = 54f;
        label = Text(rect.GameObject, "Text", text, 24f, HudStyle.Accent, new Vector2(0f, 0.5f), new Vector2(300f, 40f), new Vector2(164f, 0f), TextAlignment.Left);
        return rect.Transform;
    }

    /// <summary>
    /// An empty item that takes up height in the stack; the separator is one too, with a line drawn
    /// inside.
    /// </summary>
    private static Transform Spacer(GameObject list, string name, float height)
    {
        RectTransform rect = list.CreateRect(name);
        rect.GameObject.AddComponent<StackItem>().Height = height;
        return rect.Transform;
    }

    /// <summary>The menu's one-value row: a crown for best values, the name, the value at the right.</summary>
    private static GameObject MenuRowTemplate(GameObject parent)
    {
        RectTransform row = parent.CreateRect("RowTemplate");
        row.GameObject.AddComponent<StackItem>().Height = MenuStats.RowHeight;
        UIGamestat stat = row.GameObject.AddComponent<UIGamestat>();
        stat.ColNormal = HudStyle.Text;
        stat.ColRecord = HudStyle.Record;
        GameObject r = row.GameObject;
        RectTransform back = r.CreateStretched("Back");
        // The back is 3 units short at top and bottom, so two adjoining rows show a gap of 6
        // although their items touch.
        back.OffsetMin = new Vector2(0f, 3f);
        back.OffsetMax = new Vector2(0f, -3f);
        Fill(back.GameObject, HudStyle.Row, 14f);
        RectTransform crown = Circle(r, "Crown", 26f, HudStyle.Record, new Vector2(0f, 0.5f), new Vector2(26f, 0f));
        Write(crown.GameObject.CreateStretched("Mark").GameObject, "\u2605", 17f, HudStyle.TextDark, shadow: false);
        stat.ImgCrown = crown.GameObject.GetComponent<Image>();
        stat.TxtName = Text(r, "Name", "Name", 23f, HudStyle.Text, new Vector2(0f, 0.5f), new Vector2(230f, 36f), new Vector2(166f, 0f), TextAlignment.Left);
        stat.TxtValue = Text(r, "Value", "0", 25f, HudStyle.Text, new Vector2(1f, 0.5f), new Vector2(150f, 36f), new Vector2(-91f, 0f), TextAlignment.Right);
        // Switched off because it is only a pattern and its "Name" and "0" are placeholder texts.
        row.GameObject.SetActive(false);
        return row.GameObject;
    }
}
