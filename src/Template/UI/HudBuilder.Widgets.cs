using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Core;

// The display's building blocks. Every piece is placed by its centre: anchored at a
// point of its parent, offset from it in reference units.
public sealed partial class HudBuilder
{
    /// <summary>A rectangle centred at <paramref name="offset"/> from the <paramref name="anchor"/> point of its parent.</summary>
    private static RectTransform Place(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        RectTransform rect = parent.CreateRect(name);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    private static Image Fill(GameObject obj, Color color, float radius = 0f, bool takesPointer = false)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = takesPointer;
        return image;
    }

    private static Label Write(GameObject obj, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool shadow = true)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Shadow = shadow;
        return label;
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 rectSize, Vector2 offset, TextAlignment alignment = TextAlignment.Center)
    {
        RectTransform rect = Place(parent, name, anchor, rectSize, offset);
        return Write(rect.GameObject, text, size, color, alignment);
    }

    private static RectTransform Circle(GameObject parent, string name, float diameter, Color color, Vector2 anchor, Vector2 offset)
    {
        RectTransform rect = Place(parent, name, anchor, new Vector2(diameter, diameter), offset);
        Fill(rect.GameObject, color, diameter / 2f);
        return rect;
    }

    /// <summary>A full-screen dimmer that takes the pointer, reaching past the safe area to the screen's edges.</summary>
    private static RectTransform Backdrop(GameObject parent, Color color)
    {
        RectTransform rect = parent.CreateStretched("Backdrop", -240f);
        Fill(rect.GameObject, color, 0f, takesPointer: true);
        return rect;
    }

    /// <summary>A screen that fills the safe area, hidden until its state shows it.</summary>
    private static HudScreen Screen(GameObject parent, string name, float scaleFrom, Vector2 slideFrom)
    {
        RectTransform rect = parent.CreateStretched(name);
        HudScreen screen = rect.GameObject.AddComponent<HudScreen>();
        screen.ScaleFrom = scaleFrom;
        screen.SlideFrom = slideFrom;
        return screen;
    }

    /// <summary>
    /// A rounded button standing on its own shadow, its label shadowed too. The face takes
    /// the pointer; its rectangle is registered so the input service knows a tap there is
    /// not play.
    /// </summary>
    private Button MakeButton(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, Color face, Color shadow, float fontSize, Action onClick)
    {
        RectTransform root = Place(parent, name, anchor, size, offset);
        float radius = Math.Min(HudStyle.ButtonRadius, size.Y / 2f);

        RectTransform under = root.GameObject.CreateStretched("Shadow");
        under.OffsetMin = new Vector2(0f, -HudStyle.ButtonDepth);
        under.OffsetMax = new Vector2(0f, -HudStyle.ButtonDepth);
        Fill(under.GameObject, shadow, radius);

        RectTransform faceRect = root.GameObject.CreateStretched("Face");
        Fill(faceRect.GameObject, face, radius, takesPointer: true);
        Button button = faceRect.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1f, 1f, 1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        button.OnClick += onClick;

        // A soft highlight across the top half gives the face some volume.
        RectTransform shine = faceRect.GameObject.CreateStretched("Shine");
        shine.OffsetMin = new Vector2(6f, size.Y * 0.5f);
        shine.OffsetMax = new Vector2(-6f, -4f);
        Fill(shine.GameObject, new Color(1f, 1f, 1f, 0.12f), Math.Max(0f, radius - 6f));

        if (text.Length > 0)
        {
            RectTransform label = faceRect.GameObject.CreateStretched("Label");
            Write(label.GameObject, text, fontSize, HudStyle.Text);
        }

        _canvas.AddButtonRect(faceRect);
        return button;
    }

    /// <summary>A square button showing three bars: opens the settings.</summary>
    private Button MenuButton(GameObject parent, Vector2 anchor, Vector2 offset)
    {
        Button button = MakeButton(parent, "MenuButton", string.Empty, anchor, new Vector2(66f, 66f), offset, HudStyle.Secondary, HudStyle.SecondaryDark, 0f, _canvas.ShowSettings);
        for (int i = 0; i < 3; i++)
        {
            RectTransform bar = Place(button.GameObject, "Bar" + i, new Vector2(0.5f, 0.5f), new Vector2(30f, 5f), new Vector2(0f, 10f - (10f * i)));
            Fill(bar.GameObject, HudStyle.Text, 2.5f);
        }

        return button;
    }

    /// <summary>A round number badge with a light outline, the number in its label.</summary>
    private static Label Badge(GameObject parent, string name, float diameter, Color color, Vector2 anchor, Vector2 offset, string text)
    {
        RectTransform badge = Place(parent, name, anchor, new Vector2(diameter, diameter), offset);
        RectTransform outline = badge.GameObject.CreateStretched("Outline", -3f);
        Fill(outline.GameObject, new Color(1f, 1f, 1f, 0.22f), (diameter / 2f) + 3f);
        RectTransform face = badge.GameObject.CreateStretched("Face");
        Fill(face.GameObject, color, diameter / 2f);
        RectTransform label = badge.GameObject.CreateStretched("Text");
        return Write(label.GameObject, text, diameter * 0.5f, HudStyle.Text);
    }

    /// <summary>A rounded gauge track with its horizontal fill as first child.</summary>
    private static Image Gauge(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        RectTransform track = Place(parent, name, anchor, size, offset);
        Fill(track.GameObject, HudStyle.Track, size.Y / 2f);
        RectTransform fillRect = track.GameObject.CreateStretched("Fill", 2f);
        Image fill = Fill(fillRect.GameObject, HudStyle.Accent, (size.Y / 2f) - 2f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A gold coin: rim, face and a star stamped in it.</summary>
    private static RectTransform Coin(GameObject parent, string name, float diameter, Vector2 anchor, Vector2 offset)
    {
        RectTransform coin = Place(parent, name, anchor, new Vector2(diameter, diameter), offset);
        RectTransform rim = coin.GameObject.CreateStretched("Rim");
        Fill(rim.GameObject, HudStyle.CoinEdge, diameter / 2f);
        RectTransform face = coin.GameObject.CreateStretched("Face", diameter * 0.11f);
        Fill(face.GameObject, HudStyle.Coin, diameter * 0.39f);
        RectTransform mark = coin.GameObject.CreateStretched("Mark");
        Write(mark.GameObject, "\u2605", diameter * 0.52f, HudStyle.CoinEdge, shadow: false);
        return coin;
    }

    /// <summary>A card: the rounded dark panel the modal screens sit on.</summary>
    private static RectTransform Card(GameObject parent, Vector2 size)
    {
        RectTransform card = Place(parent, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        RectTransform under = card.GameObject.CreateStretched("Shadow", -4f);
        under.AnchoredPosition = new Vector2(0f, -8f);
        Fill(under.GameObject, new Color(0f, 0f, 0f, 0.35f), HudStyle.PanelRadius + 4f);
        RectTransform face = card.GameObject.CreateStretched("Face");
        Fill(face.GameObject, HudStyle.Panel, HudStyle.PanelRadius, takesPointer: true);
        return card;
    }
}
