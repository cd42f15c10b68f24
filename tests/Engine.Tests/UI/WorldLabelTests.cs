/*
 * Checks where a world label lands on the screen and when it counts as shown, running a single
 * frame before reading the result.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldLabelTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 10f, 270f, 480f, true)]
    [InlineData(1080, 1920, 0f, 0f, 10f, 540f, 960f + 40f, true)]
    [InlineData(540, 960, 0f, 0f, -10f, 0f, 0f, false)]
    public void A_world_label_sits_where_the_main_camera_sees_its_point(int width, int height, float x, float y, float z, float screenX, float screenY, bool onScreen)
    {
        var ui = new UIFixture(width, height);
        ui.Scene.CreateObject("Camera").AddComponent<Camera>();
        var enemy = ui.Scene.CreateObject("Enemy");
        // The object is placed one unit low and WorldOffset raises the label by one, so the
        // labelled point lies at (x, y, z). With x and y at 0 that is the screen centre, 270 by
        // 480 on a 540 by 960 screen.
        enemy.Transform.Position = new Vector3(x, y - 1f, z);
        var label = enemy.AddComponent<WorldLabel>();
        label.WorldOffset = new Vector3(0, 1f, 0);
        // On the screen of double size, an offset of 20 is expected to move the label 40 pixels,
        // from 960 to 1000.
        label.ScreenOffset = new Vector2(0, width == 1080 ? 20 : 0);
        label.Text = "100";

        ui.Frame();

        Assert.Equal(onScreen, label.IsOnScreen);
        // Behind the camera no position is checked, so the zeros in that data row are only
        // fillers.
        if (onScreen)
        {
            Assert.Equal(screenX, label.ScreenPosition.X, 2);
            Assert.Equal(screenY, label.ScreenPosition.Y, 2);
        }

        Assert.Contains(label, ui.UI.WorldLabels);
    }

    [Fact]
    public void Without_a_camera_or_while_inactive_nothing_is_shown()
    {
        var ui = new UIFixture();
        var label = ui.Scene.CreateObject("Enemy").AddComponent<WorldLabel>();
        ui.Frame();
        Assert.False(label.IsOnScreen);

        // No frame runs before the next check, so deactivating must take the label off the list by
        // itself.
        label.GameObject.SetActive(false);
        Assert.DoesNotContain(label, ui.UI.WorldLabels);
    }
}
