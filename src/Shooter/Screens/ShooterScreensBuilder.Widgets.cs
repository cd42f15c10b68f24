/*
 * Builds the reusable pieces of the screens as object trees and returns the component that drives
 * each one. Place, Fill, Write and Coin are the primitives; PerkCard, ResultLine and FaceButton
 * combine them and set the references that PerkItem and Highlight later work through. No state is
 * kept here: PerkCard and FaceButton append their pointer areas to the list the caller passes in.
 * Children are created back to front, so shadows and outlines come before faces, and text or
 * filters come last. Texts and visibility set here are only starting values, which the screens'
 * own Init and Open replace.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Shooter.Screens;

// The screens' building blocks, in the head-up display's palette: rounded dark panels,
// white shadowed text, one warm accent, gold for money.
public static partial class ShooterScreensBuilder
{
    /// <summary>
    /// Shared by a card's shadow, face and filter so their corners coincide.
    /// </summary>
    private const float CardRadius = 26f;

    /// <summary>A screen filling the safe area, hidden until it first opens.</summary>
    private static T ScreenRoot<T>(GameObject parent, string name)
        where T : Screen, new()
    {
        RectTransform rect = parent.CreateStretched(name);
        T screen = rect.GameObject.AddComponent<T>();
        // Matches IsOpen, which starts false; Screen.Open activates the object again before its
        // animation runs.
        rect.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A rectangle at <paramref name="position"/> from the <paramref name="anchor"/> point of its parent, placed by <paramref name="pivot"/>.</summary>
    private static RectTransform Place(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        RectTransform rect = parent.CreateRect(name);
        // Both anchors sit on one point, so SizeDelta below is the rectangle's real size and does
        // not depend on the parent's.
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// A radius of half the height gives a pill, or a circle on a square. Decoration keeps
    /// takesPointer false so it does not catch presses meant for the face beneath it.
    /// </summary>
    private static Image Fill(GameObject obj, Color color, float radius = 0f, bool takesPointer = false)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = takesPointer;
        return image;
    }

    private static Label Write(GameObject obj, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Shadow = true;
        return label;
    }

    /// <summary>A gold coin: rim and face.</summary>
    private static void Coin(GameObject parent, float diameter, Vector2 anchor, Vector2 position)
    {
        RectTransform coin = Place(parent, "Coin", anchor, new Vector2(0.5f, 0.5f), new Vector2(diameter), position);
        Fill(coin.GameObject, HudStyle.CoinEdge, diameter / 2f);
        // The inset of 0.12 on each side leaves a face 0.76 of the diameter wide, so the radius of
        // 0.38 keeps it round: a coin of 32 has a face of 24.32 with radius 12.16.
        RectTransform face = coin.GameObject.CreateStretched("Face", diameter * 0.12f);
        Fill(face.GameObject, HudStyle.Coin, diameter * 0.38f);
    }

    /// <summary>
    /// A perk's card along the bottom of the holder: its name on a coloured band, the level
    /// line, the price on a pill with a coin, and the dimming filter over everything.
    /// </summary>
    private static PerkItem PerkCard(GameObject holder, int index, string name, Color color, List<RectTransform> buttons)
    {
        Vector2 size = ShooterScreensLayout.PerkCardSize;
        float x = index * (size.X + ShooterScreensLayout.PerkCardGap);
        // The pivot is the card's centre, so the press animation shrinks it evenly; half the size
        // is added to put the left edge of card 0 at the holder's left edge.
        RectTransform card = Place(holder, name + "Card", Vector2.Zero, new Vector2(0.5f, 0.5f), size, new Vector2(x + (size.X / 2f), size.Y / 2f));
        PerkItem item = card.GameObject.AddComponent<PerkItem>();

        RectTransform shadow = card.GameObject.CreateStretched("Shadow");
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        Fill(shadow.GameObject, new Color(0f, 0f, 0f, 0.4f), CardRadius);
        RectTransform face = card.GameObject.CreateStretched("Face");
        Fill(face.GameObject, HudStyle.Panel, CardRadius, takesPointer: true);

        RectTransform band = card.GameObject.CreateRect("Band");
        band.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        band.Pivot = new Vector2(0.5f, 1f);
        // The band's anchors span the card's width, so -12 means 12 narrower than the card, 6 on
        // each side, while 54 is a plain height.
        band.SizeDelta = new Vector2(-12f, 54f);
        band.AnchoredPosition = new Vector2(0f, -6f);
        // Inset by 6, the band takes a radius 6 smaller so its corners run parallel to the card's.
        Fill(band.GameObject, color, CardRadius - 6f);
        RectTransform nameRect = band.GameObject.CreateStretched("Name");
        // Longer names get smaller type to fit the band: six characters are written at 28, seven
        // at 24.
        Write(nameRect.GameObject, name, name.Length > 6 ? 24f : 28f, HudStyle.Text);

        RectTransform levelRect = Place(card.GameObject, "Level", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(size.X - 12f, 44f), new Vector2(0f, -98f));
        item.PerkValue = Write(levelRect.GameObject, "LEVEL 1", 28f, HudStyle.TextMuted);

        RectTransform pill = Place(card.GameObject, "Price", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(size.X - 24f, 58f), new Vector2(0f, 16f));
        Fill(pill.GameObject, HudStyle.Track, 29f);
        Coin(pill.GameObject, 32f, new Vector2(0f, 0.5f), new Vector2(26f, 0f));
        RectTransform costRect = pill.GameObject.CreateStretched("Cost");
        // The coin is centred at 26 and 32 wide, so it ends at 42, where the price's area begins.
        costRect.OffsetMin = new Vector2(42f, 0f);
        costRect.OffsetMax = new Vector2(-8f, 0f);
        item.PerkCost = Write(costRect.GameObject, "0", 30f, HudStyle.Coin);

        RectTransform filter = card.GameObject.CreateStretched("Filter");
        // Reaches 8 below the card to dim the shadow too, which is shifted down by that much.
        filter.OffsetMin = new Vector2(0f, -8f);
        item.Filter = Fill(filter.GameObject, new Color(0.02f, 0.03f, 0.08f, 0.6f), CardRadius);
        // PerkItem.IsActive reads this flag, so the card starts active until PerkScreen.SetPerks
        // checks the perk's price and level.
        item.Filter.Enabled = false;
        buttons.Add(card);
        return item;
    }

    /// <summary>An end screen's result line: its name on the left, its counting number on the right.</summary>
    private static Highlight ResultLine(GameObject parent, string name, string caption, float y, Vector2 size, Color valueColor, bool total)
    {
        RectTransform row = Place(parent, name + "Line", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, new Vector2(0f, y));
        // Lets Highlight fade the whole row, with its background, caption and number, through one
        // alpha.
        CanvasGroup group = row.GameObject.AddComponent<CanvasGroup>();
        if (total)
        {
            RectTransform outline = row.GameObject.CreateStretched("Outline", -3f);
            // Extends 3 beyond the row on every side; the panel created next covers the middle and
            // leaves a gold rim.
            Fill(outline.GameObject, HudStyle.Coin, (size.Y / 2f) + 3f);
        }

        RectTransform back = row.GameObject.CreateStretched("Back");
        Fill(back.GameObject, HudStyle.Panel, size.Y / 2f);

        RectTransform captionRect = row.GameObject.CreateStretched("Caption");
        captionRect.OffsetMin = new Vector2(32f, 0f);
        // Ends the caption at the row's middle, keeping the right half for the number.
        captionRect.OffsetMax = new Vector2(-size.X / 2f, 0f);
        Write(captionRect.GameObject, caption, total ? 34f : 28f, total ? HudStyle.Text : HudStyle.TextMuted, TextAlignment.Left);

        if (total)
        {
            Coin(row.GameObject, 40f, new Vector2(1f, 0.5f), new Vector2(-190f, 0f));
        }

        // The centre lies 24 of margin plus half the 150 width from the right edge; the centred
        // pivot makes the number's punch scale grow evenly.
        RectTransform valueRect = Place(row.GameObject, "Value", new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150f, size.Y - 12f), new Vector2(-24f - 75f, 0f));
        Label value = Write(valueRect.GameObject, string.Empty, total ? 50f : 40f, valueColor);

        Highlight highlight = row.GameObject.AddComponent<Highlight>();
        // The row must be at its final place before Highlight.Init runs, because that records the
        // position the line later returns to.
        highlight.Rect = row;
        highlight.CanvasGroup = group;
        highlight.Text = value;
        return highlight;
    }

    /// <summary>A rounded button standing on its shadow inside <paramref name="frame"/>; its face takes the pointer and is listed for the input service.</summary>
    private static Button FaceButton(RectTransform frame, string text, Color face, Color shadow, List<RectTransform> buttons)
    {
        // Needs a frame with a fixed height, such as Place makes; on a stretched frame SizeDelta.Y
        // would not be the height.
        float radius = frame.SizeDelta.Y / 2f;
        RectTransform under = frame.GameObject.CreateStretched("Shadow");
        under.AnchoredPosition = new Vector2(0f, -HudStyle.ButtonDepth);
        Fill(under.GameObject, shadow, radius);

        RectTransform faceRect = frame.GameObject.CreateStretched("Face");
        Fill(faceRect.GameObject, face, radius, takesPointer: true);
        // The button sits on the face, the graphic that takes the pointer, while the frame stays
        // free for EndScreen to scale everything together.
        Button button = faceRect.GameObject.AddComponent<Button>();
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);

        RectTransform shine = faceRect.GameObject.CreateStretched("Shine");
        shine.OffsetMin = new Vector2(8f, frame.SizeDelta.Y * 0.5f);
        shine.OffsetMax = new Vector2(-8f, -5f);
        // The clamp keeps the radius from going negative on frames under 16 high: a height of 12
        // gives 6 - 8, which becomes 0.
        Fill(shine.GameObject, new Color(1f, 1f, 1f, 0.14f), Math.Max(0f, radius - 8f));

        RectTransform label = faceRect.GameObject.CreateStretched("Label");
        Write(label.GameObject, text, HudStyle.ButtonTextSize, HudStyle.Text);
        buttons.Add(faceRect);
        return button;
    }
}
