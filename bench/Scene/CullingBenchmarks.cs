/*
 * Measures culling over a scene built by hand: Setup wires the core, game, camera and culling
 * managers together, fills the culling manager to its default capacity with things laid out in a
 * grid, and keeps the manager, its group and the camera transform in fields. Both benchmarks then
 * run the same pair of calls, UpdateCullingGroup before Evaluate. They differ only in whether the
 * camera rotates first, so the gap between their results is the price of turning and of the
 * visibility changes.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Bench.Scene;

/// <summary>
/// One culling update of a full default manager: publishing the slots in use and the
/// engine group's pass over them. Expected to allocate nothing, with or without
/// visibility changes to report.
/// </summary>
[MemoryDiagnoser]
public class CullingBenchmarks
{
    /// <summary>
    /// The benchmark descriptions spell the count out as text, so they need editing by hand if this
    /// default changes.
    /// </summary>
    private const int NbSpheres = CullingManager.nbMaxCullSphereDefault;

    private readonly Quaternion _turned = MathX.Euler(0, 60, 0);
    private CullingManager _culling = null!;
    private VisibilityGroup _group = null!;
    private Transform _camera = null!;
    private bool _isTurned;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        Engine.Scene.Scene scene = runtime.Scenes.CreateScene("Bench");
        GameObject coreObj = scene.CreateObject("Core");
        CoreGameManager core = coreObj.AddComponent<CoreGameManager>();
        GameObject camObj = scene.CreateObject("Camera");
        BenchGameManager game = scene.CreateObject("Game").AddComponent<BenchGameManager>();
        game.Camera = camObj.AddComponent<BenchCamera>();
        game.Camera.CamCurrent = camObj.AddComponent<Camera>();
        game.UI = game.GameObject.AddComponent<BenchUIManager>();
        // Handed over only once Camera and UI are set, because the getters of BenchGameManager
        // suppress null warnings and would return null before that.
        core.GameManagerSpecific = game;
        _camera = camObj.Transform;

        _culling = coreObj.AddComponent<CullingManager>();
        core.CullingManager = _culling;
        _culling.Init(core, NbSpheres);
        _group = _culling.Group!;

        // A wide field of things, so that turning the camera changes about half of them.
        for (int i = 0; i < NbSpheres; i++)
        {
            BenchThing thing = scene.CreateObject("Thing" + i).AddComponent<BenchThing>();
            thing.hasCullingBoundingSphere = true;
            thing.Init();
            // Rows of 50, 1.5 apart: i = 0 lands at x -37.5, z 5; i = 49 at x 36; i = 50 starts
            // the next row at z 6.5.
            thing.Position = new Vector3(((i % 50) - 25) * 1.5f, 0f, 5f + ((i / 50) * 1.5f));
        }

        // Warm up both views so the scene's own lists have reached their size.
        for (int i = 0; i < 4; i++)
        {
            TurningCamera();
        }
    }

    /// <summary>
    /// Setup turns the camera four times, an even number, so _isTurned is false again and this
    /// measures the unrotated view.
    /// </summary>
    [Benchmark(Description = "culling update, 1500 spheres, still camera")]
    public void StillCamera()
    {
        _culling.UpdateCullingGroup();
        _group.Evaluate();
    }

    [Benchmark(Description = "culling update, 1500 spheres, camera turning (shows and hides)")]
    public void TurningCamera()
    {
        // Flipping on each call means no call repeats the previous view; the mean therefore blends
        // turns to 60 degrees with turns back.
        _isTurned = !_isTurned;
        _camera.Rotation = _isTurned ? _turned : Quaternion.Identity;
        _culling.UpdateCullingGroup();
        _group.Evaluate();
    }

    public sealed class BenchThing : BaseThing
    {
    }

    public sealed class BenchCamera : BaseCameraManager
    {
    }

    public sealed class BenchUIManager : BaseUIManager
    {
    }

    public sealed class BenchGameManager : BaseGameManager
    {
        public BenchCamera? Camera { get; set; }

        public BenchUIManager? UI { get; set; }

        public override BaseUIManager GetUIManager() => UI!;

        public override BaseCameraManager GetCameraManager() => Camera!;

        public override int GetNbMaxLevel() => 1;

        public override IEnumerator ctrn_NewGame()
        {
            yield break;
        }

        public override void DoUpdate()
        {
        }
    }
}
