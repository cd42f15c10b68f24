/*
 * Follows a BaseScreen through its life: Init hides it silently, then DisplayScreen and HideScreen
 * switch its object and raise two visibility states each. InitScreen prepares a screen with a
 * listener that writes down each state together with whether the object was active at that moment.
 * The tests compare that record, so they check order and timing as well as the final state.
 * Calling either switch before Init is an error.
 */
using Core;
using Engine.Scene;

namespace Template.Tests.UI;

public sealed class BaseScreenTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own runtime and
    /// scene.
    /// </summary>
    private readonly Scene _scene = new Runtime().Scenes.CreateScene("UI");

    /// <summary>
    /// The listener is attached before Init, so anything Init raised would be in the list too.
    /// </summary>
    private (BaseScreen Screen, List<string> Seen) InitScreen()
    {
        BaseScreen screen = _scene.CreateObject("Screen").AddComponent<BaseScreen>();
        var seen = new List<string>();
        screen.ScreenVisibilityChanged += s => seen.Add(s + (screen.GameObject.ActiveSelf ? " active" : " inactive"));
        screen.Init();
        return (screen, seen);
    }

    [Fact]
    public void Init_hides_the_screen()
    {
        (BaseScreen screen, List<string> seen) = InitScreen();

        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(ScreenVisibilityState.Hidden, screen.GetVisibilityState());
        Assert.Empty(seen);
    }

    /// <summary>
    /// The object is switched before the first of the two states is raised, so a listener to
    /// Displaying already finds it active and a listener to Hiding already finds it inactive.
    /// </summary>
    [Fact]
    public void Display_and_hide_each_raise_their_two_states_in_order_with_the_object_already_switched()
    {
        (BaseScreen screen, List<string> seen) = InitScreen();

        screen.DisplayScreen();
        Assert.Equal(ScreenVisibilityState.Displayed, screen.GetVisibilityState());
        screen.HideScreen();

        Assert.Equal(["Displaying active", "Displayed active", "Hiding inactive", "Hidden inactive"], seen);
        Assert.Equal(ScreenVisibilityState.Hidden, screen.GetVisibilityState());
    }

    [Fact]
    public void Displaying_a_displayed_screen_or_hiding_a_hidden_one_raises_nothing()
    {
        (BaseScreen screen, List<string> seen) = InitScreen();
        screen.HideScreen();
        Assert.Empty(seen);

        screen.DisplayScreen();
        // Drops the first display's two states, so what follows can only come from the repeated
        // call.
        seen.Clear();
        screen.DisplayScreen();
        Assert.Empty(seen);

        screen.HideScreen();
        Assert.Equal(["Hiding inactive", "Hidden inactive"], seen);
    }

    /// <summary>
    /// Pairs each call with its own message, which names the method that was called too early.
    /// </summary>
    public static TheoryData<string, Action<BaseScreen>> UsesBeforeInit => new()
    {
        { "Init screen before calling DisplayScreen()", s => s.DisplayScreen() },
        { "Init screen before calling HideScreen()", s => s.HideScreen() },
    };

    [Theory]
    [MemberData(nameof(UsesBeforeInit))]
    public void Use_before_Init_is_an_error(string message, Action<BaseScreen> use)
    {
        BaseScreen screen = _scene.CreateObject("Screen").AddComponent<BaseScreen>();

        var error = Assert.Throws<InvalidOperationException>(() => use(screen));
        Assert.Equal(message, error.Message);
        // The refused call leaves the object as it was: still active, since hiding is done by Init
        // and not by adding the component.
        Assert.True(screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Subscribers do not travel with Instantiate: the copy displays itself, yet the list filled by
    /// the first screen's listener stays empty.
    /// </summary>
    [Fact]
    public void A_copy_of_a_screen_does_not_tell_the_template_s_listeners()
    {
        (BaseScreen screen, List<string> seen) = InitScreen();
        BaseScreen copy = screen.GameObject.Instantiate().GetComponent<BaseScreen>()!;
        copy.Init();

        copy.DisplayScreen();

        Assert.Empty(seen);
        Assert.Equal(ScreenVisibilityState.Displayed, copy.GetVisibilityState());
    }
}
