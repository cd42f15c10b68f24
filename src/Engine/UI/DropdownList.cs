/*
 * Builds the pop-up of a drop-down as a separate canvas tree, measured in screen pixels from the
 * drop-down and its caption, then converted to reference units. Dropdown.Show calls Build and
 * keeps the returned root, which Hide later destroys. While the list is open, input flows back to
 * the owner: a press on the blocker calls Hide, and a click on a row calls Choose, which sets the
 * value and then hides the list.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Builds the open list of a <see cref="Dropdown"/>: a blocker over the whole screen, a panel, a row per option.</summary>
internal static class DropdownList
{
    private const float TextInset = 12f;

    public static GameObject Build(Dropdown owner)
    {
        Canvas? ownCanvas = owner.GameObject.GetComponentInParent<Canvas>();
        Canvas canvas = owner.GameObject.Scene.CreateCanvas($"{owner.Name} List", Dropdown.ListSortingOrder);
        // Must come before ScaleFactor is read below: the list has to scale like the owner's
        // canvas for its sizes to match. With no parent canvas the new one keeps its defaults.
        if (ownCanvas is not null)
        {
            canvas.ReferenceResolution = ownCanvas.ReferenceResolution;
            canvas.MatchWidthOrHeight = ownCanvas.MatchWidthOrHeight;
        }

        GameObject root = canvas.GameObject;
        // Created before the panel because later siblings draw on top; the other way round, the
        // blocker would cover the rows.
        RectTransform blocker = root.CreateStretched("Blocker");
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.AddComponent(new Closer(owner));

        float scale = canvas.ScaleFactor;
        Rect at = owner.RectTransform.ScreenRect;
        float width = at.Width / scale;
        float rowHeight = owner.ItemHeight > 0f ? owner.ItemHeight : at.Height / scale;
        float height = rowHeight * owner.Options.Count;
        // Screen Y grows upwards. The list opens below if it fits there, or if it fits on neither
        // side. With scale 2 and height 120 it needs 240 pixels: a drop-down whose bottom is at
        // 300 opens below, while one spanning 100 to 160 on a 960-pixel screen opens above.
        bool below = at.Y - (height * scale) >= 0f || at.YMax + (height * scale) > owner.Runtime.Screen.Height;

        RectTransform panel = root.CreateRect("Panel");
        panel.SetAnchors(Vector2.Zero, Vector2.Zero);
        // The pivot is the corner that touches the drop-down: top left when the list hangs below,
        // bottom left when it stands above.
        panel.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        panel.AnchoredPosition = new Vector2(at.X / scale, (below ? at.Y : at.YMax) / scale);
        panel.SizeDelta = new Vector2(width, height);
        panel.GameObject.AddComponent<Image>().Color = owner.ListColor;

        // Options line up with the caption: same insets, alignment and size.
        Label? caption = owner.CaptionText is { IsDestroyed: false } c && c.IsActiveAndEnabled ? c : null;
        Rect captionRect = caption?.RectTransform.ScreenRect ?? default;
        // Pixels to units: a caption starting 20 pixels inside the drop-down at scale 2 gives an
        // inset of 10.
        float leftInset = caption is null ? TextInset : (captionRect.X - at.X) / scale;
        float rightInset = caption is null ? TextInset : (at.XMax - captionRect.XMax) / scale;
        TextAlignment alignment = caption?.Alignment ?? TextAlignment.Left;
        float fontSize = owner.ItemFontSize > 0f ? owner.ItemFontSize : caption?.FontSize ?? 24f;
        for (int i = 0; i < owner.Options.Count; i++)
        {
            RectTransform row = panel.GameObject.CreateRect($"Item {i}");
            // Anchored along the panel's top edge, so a SizeDelta width of 0 means the panel's
            // full width, and row 2 with height 30 sits at -60.
            row.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0f, -i * rowHeight);
            row.SizeDelta = new Vector2(0f, rowHeight);
            row.GameObject.AddComponent<Image>().Color = i == owner.Value ? owner.SelectedItemColor : owner.ItemColor;
            row.GameObject.AddComponent(new Item(owner, i));

            RectTransform text = row.GameObject.CreateStretched("Text");
            text.OffsetMin = new Vector2(leftInset, 0f);
            // Negative, because the offset is measured from the right edge and has to pull the
            // text inwards.
            text.OffsetMax = new Vector2(-rightInset, 0f);
            Label label = text.GameObject.AddComponent<Label>();
            label.Text = owner.Options[i];
            label.FontSize = fontSize;
            label.Color = owner.ItemTextColor;
            label.Alignment = alignment;
        }

        return root;
    }

    /// <summary>Closes the list when the player presses outside it.</summary>
    private sealed class Closer(Dropdown owner) : UIElement, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData pointer) => owner.Hide();
    }

    /// <summary>One option row: highlights under the pointer, chooses its option when clicked.</summary>
    private sealed class Item(Dropdown owner, int index) : Selectable, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData pointer)
        {
            if (IsInteractable)
            {
                // Choosing the option already selected raises no change event but still closes the
                // list.
                owner.Choose(index);
            }
        }
    }
}
