/*
 * Checks that frames allocate no managed memory once the engine has warmed up. The scene mixes
 * updates, rendering components, a camera, held input, a waiting routine and an object that is
 * switched on and off. The same 600 frames run twice, and only the second run is measured.
 */
using System.Collections;
using Engine.Headless;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            InputSource = ScriptedInput.Parse("1-100000 hold W\n1-100000 drag 10 10 500 900", 960),
        });
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Test");
        for (int i = 0; i < 20; i++)
        {
            GameObject obj = scene.CreateObject($"Obj{i}");
            obj.AddComponent(new Spinner());
            obj.AddComponent<MeshRenderer>();
        }

        scene.CreateObject("Camera").AddComponent<Camera>();
        var toggled = (Spinner)scene.CreateObject("Toggled").AddComponent(new Spinner());
        var host = (Spinner)scene.CreateObject("Host").AddComponent(new Spinner());
        host.StartRoutine(Waiting());

        // The first rounds grow the engine's lists to the size this scene needs.
        RunFrames(runtime, toggled, 600);

        // The counter covers this thread only, so allocations made on other threads would not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(runtime, toggled, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void RunFrames(Runtime runtime, Spinner toggled, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The two patterns repeat together every 6 frames. As 600 is a multiple of 6, the
            // measured run repeats exactly the switching of the warm-up.
            toggled.Enabled = i % 2 == 0;
            toggled.GameObject.SetActive(i % 3 != 0);
            runtime.RunFrame(1f / 60f);
        }
    }

    private static IEnumerator Waiting()
    {
        // Created once and yielded again each time round; a new WaitSeconds inside the loop would
        // itself allocate and fail the test.
        var wait = new WaitSeconds(0.05f);
        while (true)
        {
            yield return null;
            yield return wait;
            yield return WaitFrame.Instance;
        }
    }

    private sealed class Spinner : Behaviour, IUpdatable, IFixedUpdatable, ILateUpdatable
    {
        private float _angle;

        public void Update() => _angle += Clock.DeltaTime;

        public void FixedUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, Clock.DeltaTime);

        public void LateUpdate() => Transform.LocalEulerAngles = new System.Numerics.Vector3(0, _angle, 0);
    }
}
