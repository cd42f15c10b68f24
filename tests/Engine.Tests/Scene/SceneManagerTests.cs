/*
 * Drives scene loading through Runtime and checks which scenes and objects are open afterwards.
 * Each test builds its own SceneListFixture, which registers three small scenes and gives them
 * probes that write entries such as "Menu.Awake" into one shared CallList. LoadSceneImmediate acts
 * during the call, while LoadScene and the async calls need Step to run frames before they take
 * effect. Tests empty the list with Take or Clear, so that a later check sees only newer calls and
 * can prove their exact order.
 */
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public class SceneManagerTests
{
    [Fact]
    public void LoadSceneImmediate_builds_the_scene_now_and_destroys_the_open_ones()
    {
        var f = new SceneListFixture();
        Engine.Scene.Scene menu = f.Runtime.Scenes.LoadSceneImmediate(0);
        // Start is absent because no frame has run yet. Taking the calls here also empties the
        // list for the next comparison.
        Assert.Equal(["Menu.Awake", "Menu.OnEnable"], f.Calls.Take());

        Engine.Scene.Scene arena = f.Runtime.Scenes.LoadSceneImmediate(1);

        // The open scene must be disabled and destroyed before the new one wakes, so the two never
        // overlap.
        Assert.Equal(["Menu.OnDisable", "Menu.OnDestroy", "Arena.Awake", "Arena.OnEnable"], f.Calls.Take());
        Assert.False(menu.IsLoaded);
        Assert.True(arena.IsLoaded);
        Assert.Equal(1, arena.BuildIndex);
        Assert.Equal(1, f.Runtime.Scenes.LoadedCount);
        Assert.Same(arena, f.Runtime.ActiveScene);
        Assert.NotNull(arena.Find("Arena/Floor"));
    }

    [Fact]
    public void LoadScene_replaces_the_open_scenes_at_the_end_of_the_frame()
    {
        var f = new SceneListFixture();
        Engine.Scene.Scene menu = f.Runtime.Scenes.LoadSceneImmediate(0);
        Probe menuProbe = menu.FindComponent<Probe>()!;
        // The load is requested in the middle of a frame, from inside a component of the scene
        // that is about to close.
        menuProbe.On("Update", () => f.Runtime.Scenes.LoadScene(1));
        // Drops the Awake and OnEnable entries left by the immediate load.
        f.Calls.Take();

        f.Step();

        // Menu.LateUpdate still comes after the Update that asked for the load, which shows the
        // swap waits for the end of the frame.
        Assert.Equal(["Menu.Start", "Menu.Update", "Menu.LateUpdate", "Menu.OnDisable", "Menu.OnDestroy", "Arena.Awake", "Arena.OnEnable"], f.Calls.Take());
        Assert.Equal("Arena", f.Runtime.ActiveScene.Name);
        Assert.Null(f.Runtime.Scenes.GetSceneByName("Menu"));
        Assert.True(menuProbe.IsDestroyed);

        // Arena woke at the end of the last frame, so its Start belongs to this one.
        f.Step();
        Assert.Equal(["Arena.Start", "Arena.Update", "Arena.LateUpdate"], f.Calls.Take());
    }

    [Fact]
    public void LoadScene_also_closes_scenes_made_by_hand()
    {
        var f = new SceneListFixture();
        Engine.Scene.Scene scratch = f.Runtime.Scenes.CreateScene("Scratch");
        GameObject obj = scratch.CreateObject("Loose");

        f.Runtime.Scenes.LoadScene(1);
        f.Step();

        Assert.True(obj.IsDestroyed);
        Assert.False(scratch.IsLoaded);
        // Code may still hold a reference to a closed scene, so adding an object to it has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => scratch.CreateObject("Late"));
        Assert.Equal(1, f.Runtime.Scenes.LoadedCount);
    }

    [Fact]
    public void An_additive_load_shows_rising_progress_over_frames_until_done()
    {
        var f = new SceneListFixture();
        f.Runtime.Scenes.LoadSceneImmediate(1);

        SceneOperation op = f.Runtime.Scenes.LoadSceneAdditiveAsync(2);
        Assert.Equal("Hud", op.SceneName);
        // The value before any frame is included, so the first frame must raise it too.
        var progress = new List<float> { op.Progress };
        int frames = 0;
        // The cap of 10 frames makes a load that never finishes fail the check below instead of
        // hanging the run.
        while (!op.IsDone && frames < 10)
        {
            f.Step();
            frames++;
            progress.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        // The lower bound of 2 rules out a load that completes within its first frame.
        Assert.InRange(frames, 2, 5);
        Assert.Equal(1f, progress[^1]);
        // The comparison is strict, so two equal neighbours fail just as a drop does.
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] > progress[i - 1], $"progress fell or stalled: {string.Join(", ", progress)}");
        }

        Assert.Equal(2, f.Runtime.Scenes.LoadedCount);
        Assert.NotNull(f.Runtime.Scenes.GetSceneByName("Arena"));
        Assert.NotNull(f.Runtime.Scenes.GetSceneByName("Hud")!.Find("Hud"));
    }

    [Fact]
    public void An_additive_scene_is_not_there_before_its_operation_builds_it()
    {
        var f = new SceneListFixture();
        f.Runtime.Scenes.LoadSceneImmediate(1);

        SceneOperation op = f.Runtime.Scenes.LoadSceneAdditiveAsync(2);
        // One frame is fewer than the two an additive load needs at least, so the operation is
        // caught halfway.
        f.Step();

        Assert.False(op.IsDone);
        Assert.Null(f.Runtime.Scenes.GetSceneByName("Hud"));
        Assert.DoesNotContain("Hud.Awake", f.Calls);
    }

    [Fact]
    public void UnloadSceneAsync_destroys_the_named_scenes_objects_and_leaves_the_others()
    {
        var f = new SceneListFixture();
        f.Runtime.Scenes.LoadSceneImmediate(1);
        SceneOperation load = f.Runtime.Scenes.LoadSceneAdditiveAsync(2);
        while (!load.IsDone)
        {
            f.Step();
        }

        // The scene and its root are fetched while still loaded, because their state is checked
        // through these references after the unload.
        Engine.Scene.Scene hud = f.Runtime.Scenes.GetSceneByName("Hud")!;
        GameObject hudRoot = hud.GetRoot(0);
        f.Calls.Clear();

        SceneOperation unload = f.Runtime.Scenes.UnloadSceneAsync("Hud");
        // Unloading is deferred like loading: the call itself finishes nothing and the next frame
        // does the work.
        Assert.False(unload.IsDone);
        f.Step();

        Assert.True(unload.IsDone);
        Assert.Equal(1f, unload.Progress);
        Assert.True(hudRoot.IsDestroyed);
        Assert.False(hud.IsLoaded);
        Assert.Contains("Hud.OnDestroy", f.Calls);
        Assert.DoesNotContain("Arena.OnDestroy", f.Calls);
        Assert.Equal("Arena", f.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_them_in_the_persistent_scene()
    {
        var f = new SceneListFixture();
        Engine.Scene.Scene menu = f.Runtime.Scenes.LoadSceneImmediate(0);
        GameObject keeper = menu.CreateObject("Keeper");
        GameObject child = keeper.CreateChild("Child");
        // The probe sits on the child, so the checks also prove that a kept root brings its
        // descendants along.
        f.AddProbe(child, "Kept");
        f.Runtime.DontDestroyOnLoad(keeper);

        f.Runtime.Scenes.LoadScene(1);
        f.Step();
        // The first load was deferred and this one is immediate, so the kept objects have to
        // survive both ways of closing scenes.
        f.Runtime.Scenes.LoadSceneImmediate(0);
        f.Step();

        Assert.False(keeper.IsDestroyed);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(f.Runtime.Scenes.Persistent, keeper.Scene);
        Assert.Same(f.Runtime.Scenes.Persistent, child.Scene);
        // The list was not cleared in this test, so this covers the move to the persistent scene
        // as well as both loads.
        Assert.DoesNotContain("Kept.OnDisable", f.Calls);
        // Menu had two roots: its own was destroyed and Keeper moved away, which leaves 0.
        Assert.Equal(0, menu.RootCount);
        // The persistent scene was not built from the registered list, so it has -1 in place of an
        // index.
        Assert.Equal(-1, f.Runtime.Scenes.Persistent.BuildIndex);
    }

    [Fact]
    public void Only_a_root_can_be_kept_across_loads()
    {
        var f = new SceneListFixture();
        GameObject child = f.Runtime.Scenes.LoadSceneImmediate(1).Find("Arena/Floor")!;

        var error = Assert.Throws<InvalidOperationException>(() => f.Runtime.DontDestroyOnLoad(child));
        Assert.Contains("Floor", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three scenes are registered, so 0 to 2 are valid; the cases are the nearest values outside
    /// that range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_a_scene_that_is_not_in_the_list_throws(int index)
    {
        var f = new SceneListFixture();

        Assert.Throws<ArgumentOutOfRangeException>(() => f.Runtime.Scenes.LoadScene(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Runtime.Scenes.LoadSceneImmediate(index));
        // The async call must also throw at once rather than return an operation that fails later.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Runtime.Scenes.LoadSceneAdditiveAsync(index));
    }

    [Fact]
    public void Find_walks_a_path_from_a_root()
    {
        var f = new SceneListFixture();
        Engine.Scene.Scene arena = f.Runtime.Scenes.LoadSceneImmediate(1);

        Assert.Equal("Floor", arena.Find("Arena/Floor")!.Name);
        Assert.Equal("Arena", arena.Find("Arena")!.Name);
        Assert.Null(arena.Find("Arena/Ceiling"));
        // Floor exists, but only below Arena. The first part of a path has to name a root.
        Assert.Null(arena.Find("Floor"));
    }

    /// <summary>
    /// Registration order sets the build index: Menu is 0, Arena 1 and Hud 2. The tests use these
    /// numbers directly, so a new scene belongs at the end.
    /// </summary>
    private sealed class SceneListFixture
    {
        public SceneListFixture()
        {
            Runtime.Clock.FixedDeltaTime = 0f;
            // The builder runs when the scene is loaded, not here, so Calls is still empty after
            // construction.
            Runtime.Scenes.Register(new SceneDefinition("Menu", s => AddProbe(s.CreateObject("Menu"), "Menu")));
            Runtime.Scenes.Register(new SceneDefinition("Arena", s =>
            {
                GameObject root = s.CreateObject("Arena");
                root.CreateChild("Floor");
                AddProbe(root, "Arena");
            }));
            Runtime.Scenes.Register(new SceneDefinition("Hud", s => AddProbe(s.CreateObject("Hud"), "Hud")));
        }

        public Runtime Runtime { get; } = new();

        public CallList Calls { get; } = new();

        /// <summary>
        /// The probe gets the fixture's own Calls list, so entries from different scenes land in
        /// one sequence and can be compared by order.
        /// </summary>
        public Probe AddProbe(GameObject obj, string label) => (Probe)obj.AddComponent(new Probe(Calls, label));

        public void Step() => Runtime.RunFrame(1f / 60f);
    }

    private sealed class CallList : List<string>
    {
        public string[] Take()
        {
            // The entries are copied before Clear, so the returned array keeps them.
            string[] taken = [.. this];
            Clear();
            return taken;
        }
    }
}
