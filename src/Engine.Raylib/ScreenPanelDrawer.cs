/*
 * Maps each visible panel's anchor fractions onto the play area in window pixels and fills it with
 * one plain or rounded rectangle, in registry order, so later panels cover earlier ones.
 */
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the registry's <see cref="ScreenPanel"/>s inside the play area.</summary>
internal static class ScreenPanelDrawer
{
    public static void Draw(RenderRegistry registry, PlayArea area)
    {
        IReadOnlyList<ScreenPanel> panels = registry.Panels;
        for (int i = 0; i < panels.Count; i++)
        {
            ScreenPanel panel = panels[i];
            float fill = Math.Clamp(panel.FillAmount, 0f, 1f);
            if (fill <= 0f || panel.Color.A <= 0f)
            {
                continue;
            }

            // Anchors are bottom-left based; the window's y grows downwards.
            float left = area.X + (panel.AnchorMin.X * area.Width);
            float right = area.X + (panel.AnchorMax.X * area.Width);
            float top = area.Y + ((1f - panel.AnchorMax.Y) * area.Height);
            float bottom = area.Y + ((1f - panel.AnchorMin.Y) * area.Height);
            // The fill shortens only the width, so a panel drains towards its left edge. With
            // area.X 0, a width of 540, anchors 0.1 to 0.9 and a fill of 0.5, it starts at 54 and
            // is 216 wide instead of 432.
            var rect = new Raylib_cs.Rectangle(left, top, (right - left) * fill, bottom - top);
            Raylib_cs.Color color = ColorConvert.ToRaylib(panel.Color);
            if (panel.Roundness > 0f)
            {
                RL.DrawRectangleRounded(rect, panel.Roundness, 8, color);
            }
            else
            {
                RL.DrawRectangleRec(rect, color);
            }
        }
    }
}
