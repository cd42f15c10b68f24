/*
 * Checks that a toggle button keeps its sprite and its two labels in step with its state, first
 * when InitToggle applies the state and then when Toggle flips it. No frames are stepped, as both
 * calls take effect at once.
 */
using Core;
using Engine.Scene;
using Engine.UI;

namespace Template.Tests.UI;

public sealed class ToggleButtonTests
{
    private const string On = "sprites/sound_on.png";
    private const string Off = "sprites/sound_off.png";

    /// <summary>
    /// Builds a button in a runtime of its own. Setting State comes last and the tests then call
    /// InitToggle, which brings the sprite and labels into line with it.
    /// </summary>
    private static ToggleButton MakeButton(bool isOn, bool useText)
    {
        GameObject obj = new Runtime().Scenes.CreateScene("UI").CreateObject("Toggle");
        ToggleButton toggle = obj.AddComponent<ToggleButton>();
        toggle.ButtonImage = obj.AddComponent<Image>();
        toggle.TextOn = obj.CreateChild("On").AddComponent<Label>();
        toggle.TextOff = obj.CreateChild("Off").AddComponent<Label>();
        toggle.ToggleOn = On;
        toggle.ToggleOff = Off;
        toggle.UseText = useText;
        toggle.State = isOn;
        return toggle;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitToggle_shows_the_sprite_and_label_of_the_state_and_Toggle_flips_both(bool isOn)
    {
        ToggleButton toggle = MakeButton(isOn, useText: true);

        toggle.InitToggle();
        Assert.Equal(isOn ? On : Off, toggle.ButtonImage!.SpritePath);
        Assert.Equal(isOn, toggle.TextOn!.GameObject.ActiveSelf);
        Assert.Equal(!isOn, toggle.TextOff!.GameObject.ActiveSelf);

        toggle.Toggle();
        Assert.Equal(!isOn, toggle.State);
        Assert.Equal(isOn ? Off : On, toggle.ButtonImage.SpritePath);
        Assert.Equal(!isOn, toggle.TextOn.GameObject.ActiveSelf);
        Assert.Equal(isOn, toggle.TextOff.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_text_the_labels_are_left_alone()
    {
        ToggleButton toggle = MakeButton(isOn: true, useText: false);

        toggle.InitToggle();
        toggle.Toggle();

        // The sprite still follows the flip from on to off; both labels stay active as created,
        // because neither call touches them when UseText is false.
        Assert.Equal(Off, toggle.ButtonImage!.SpritePath);
        Assert.True(toggle.TextOn!.GameObject.ActiveSelf);
        Assert.True(toggle.TextOff!.GameObject.ActiveSelf);
    }
}
