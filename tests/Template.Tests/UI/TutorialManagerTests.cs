/*
 * Checks how the tutorial pop-up and the core's pause state act on each other, how tutorials are
 * ordered, and how a pop-up's picture is released after a delay. Each test builds a CoreFixture or
 * a UIScene, adds a TutorialManager through AddTuto and then starts the core up. Results are read
 * from the manager, from the core and from the fixture's call log, which holds the order of sounds
 * and pauses.
 */
using Core;
using Engine.Scene;
using Engine.UI;
using Template.Tests.Core;

namespace Template.Tests.UI;

/// <summary>
/// A picture whose loaded state the test sets by hand. Unloading counts the call, marks the picture
/// as not loaded and reports success, whatever the argument is.
/// </summary>
public sealed class FakePicture : IAssetLink
{
    public bool IsLoaded { get; set; }

    public int NbUnloads { get; private set; }

    public bool UnloadSprite(bool doUnloadUnusedAssets)
    {
        NbUnloads++;
        IsLoaded = false;
        return true;
    }
}

/// <summary>
/// The collection keeps these tests from running in parallel with others that use the same static
/// core.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class TutorialManagerTests
{
    /// <summary>
    /// The log line of the pop-up sound; nameof keeps it in step if the enum member is renamed.
    /// </summary>
    private const string PopupSound = "Sound.Play(" + nameof(SoundRef.Core_Achievement) + ")";

    /// <summary>
    /// Call this before start-up: that is when the core initialises its tutorial manager, which
    /// includes sorting the help list.
    /// </summary>
    private static TutorialManager AddTuto(CoreFixture fx)
    {
        TutorialManager tuto = fx.Scene.CreateObject("Tuto").AddComponent<TutorialManager>();
        tuto.soundOnShow = new SoundSettings { TypeSound = new TypeOfSound(SoundRef.Core_Achievement) };
        fx.Core.TutoManager = tuto;
        return tuto;
    }

    [Fact]
    public void The_pop_up_plays_its_sound_then_pauses_the_core_and_hiding_it_lets_the_game_run()
    {
        using var fx = new CoreFixture();
        TutorialManager tuto = AddTuto(fx);
        fx.StartUp();
        // Start-up logs calls of its own, and the exact list below must hold only what the pop-up
        // causes.
        fx.Calls.Clear();

        tuto.ShowTutoPopup();

        Assert.True(tuto.IsShowingTutorialPopup);
        Assert.False(fx.Core.IsGameRunning);
        Assert.Equal("game paused or tuto", fx.Core.StoppedAt);
        Assert.Equal([PopupSound, "Game.TogglePause(True)"], fx.Calls.Calls);

        tuto.OnHideCurrentTutoPopup();

        Assert.False(tuto.IsShowingTutorialPopup);
        Assert.True(fx.Core.IsGameRunning);
    }

    [Fact]
    public void Hiding_when_nothing_is_shown_still_resumes_the_core()
    {
        using var fx = new CoreFixture();
        TutorialManager tuto = AddTuto(fx);
        fx.StartUp();
        // Pauses the core with no pop-up open. Hiding is therefore not a no-op in that state: it
        // lifts a pause that the tutorial did not cause.
        fx.Core.TogglePause(true, false);

        tuto.OnHideCurrentTutoPopup();

        Assert.False(fx.Core.IsPaused);
        Assert.False(tuto.IsShowingTutorialPopup);
    }

    [Fact]
    public void Leaving_the_start_screen_onto_a_tutorial_keeps_the_game_paused_until_the_tutorial_closes()
    {
        using var scene = new UIScene();
        TutorialManager tuto = AddTuto(scene.Fx);
        scene.Canvas.HasTuto = true;
        scene.Canvas.Tuto = tuto;
        scene.Started();
        scene.UI.ShowStartScreen();
        scene.Calls.Clear();

        scene.UI.OnClickPlay_TitleScreen();

        // The order decides the outcome: play first lifts the pause, then the pop-up sets it
        // again. The other way round, the game would run behind the tutorial.
        Assert.Equal(
            ["Game.TogglePause(False)", "Canvas.ShowTuto(True)", PopupSound, "Game.TogglePause(True)"],
            scene.Only("Game.TogglePause", "Canvas.ShowTuto", "Sound.Play"));
        Assert.False(scene.Core.IsGameRunning);
        Assert.Equal("game paused or tuto", scene.Core.StoppedAt);

        // The display passes this on to OnHideCurrentTutoPopup, which resumes the core.
        scene.Canvas.HideTuto();

        Assert.True(scene.Core.IsGameRunning);
    }

    [Fact]
    public void Init_orders_the_help_list_by_priority()
    {
        using var fx = new CoreFixture();
        TutorialManager tuto = AddTuto(fx);
        // Unsorted and with a negative value, so that neither insertion order nor a sort by
        // absolute value would pass.
        int[] priorities = [3, -1, 2, 0];
        foreach (int p in priorities)
        {
            tuto.allTutoOrderedForHelp.Add(new InfoTutorial { PriorityHelp = p });
        }

        fx.StartUp();

        Assert.Equal([-1, 0, 2, 3], tuto.allTutoOrderedForHelp.Select(t => t.PriorityHelp));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_delayed_release_waits_game_time_then_lets_a_loaded_picture_go_and_hides_the_outside_object(bool isLoaded)
    {
        using var fx = new CoreFixture();
        TutorialManager tuto = AddTuto(fx);
        tuto.imgTutoPopupContent = fx.Scene.CreateObject("Popup").AddComponent<Image>();
        tuto.imgTutoPopupContent.SpritePath = "tuto/swipe.png";
        var picture = new FakePicture { IsLoaded = isLoaded };
        GameObject outside = fx.Scene.CreateObject("Outside");
        var shown = new InfoTutorial { assetPopup = picture, objToShowOutsidePopup = outside };
        tuto.iTutoShowingPopup = shown;
        fx.StartUp();

        // The first 20 steps must stay under the delay of 0.5 s and all 40 must exceed it, so a
        // change to the fixture's step length can break this test.
        tuto.StartRoutine(tuto.crtn_DelayedRessourceRelease(0.5f, shown));
        fx.Step(20);
        Assert.Equal("tuto/swipe.png", tuto.imgTutoPopupContent.SpritePath);
        Assert.True(outside.ActiveSelf);

        fx.Step(20);
        Assert.Null(tuto.imgTutoPopupContent.SpritePath);
        Assert.False(outside.ActiveSelf);
        // Only a loaded picture is unloaded, and just once; the image path and the outside object
        // are cleared in both cases.
        Assert.Equal(isLoaded ? 1 : 0, picture.NbUnloads);
    }

    [Fact]
    public void Tutorials_compare_by_ascending_priority()
    {
        var low = new InfoTutorial { PriorityHelp = 1 };
        var high = new InfoTutorial { PriorityHelp = 4 };

        // The result is the difference of the priorities, 1 - 4 = -3, and null sorts before any
        // tutorial.
        Assert.Equal(-3, low.CompareTo(high));
        Assert.Equal(3, high.CompareTo(low));
        Assert.True(low.CompareTo(null) > 0);
    }
}
