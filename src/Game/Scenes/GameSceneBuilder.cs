using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>Scene 1: the core with its services, the game's glue, the arena's ground, light and camera.</summary>
public sealed class GameSceneBuilder(GameSettings settings, Resources resources)
{
    public static readonly Color GroundColor = new(0.32f, 0.5f, 0.36f);
    public static readonly Color CharacterColor = new(0.25f, 0.55f, 0.95f);

    public void Build(Scene scene)
    {
        GameObject coreObj = scene.CreateObject("Core");
        var core = coreObj.AddComponent<CoreGameManager>();
        core.InputManager = coreObj.AddComponent<InputManager>();
        core.Loader = coreObj.AddComponent<Loader>();
        core.CurveManager = coreObj.AddComponent<CurveManager>();
        core.SaveManager = coreObj.AddComponent<SaveManager>();
        core.TimeManager = coreObj.AddComponent<TimeManager>();
        core.CoreData = coreObj.AddComponent<CoreData>();
        CoreDataLoader.Load(resources, core.CoreData, scene);
        ApplyCommandLine(core.CoreData.optionsTemplate);

        BuildArena(scene);
        MyCamera cam = BuildCamera(scene);

        GameObject charObj = scene.CreateObject("Character");
        var character = charObj.AddComponent<Character>();
        AddMesh(charObj, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 1f, 0.9f), CharacterColor);
        AddMesh(charObj, "Visor", PrimitiveMesh.Cube, new Vector3(0f, 1.45f, 0.38f), new Vector3(0.6f, 0.22f, 0.2f), new Color(0.95f, 0.95f, 1f));

        GameObject gmObj = scene.CreateObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        gm.world = gmObj.AddComponent<World>();
        gm.uiManager = gmObj.AddComponent<UIManager>();
        gm.character = character;
        gm.cam = cam;
        core.GameManagerSpecific = gm;
    }

    private void ApplyCommandLine(Options? template)
    {
        if (template is null)
        {
            return;
        }

        if (settings.Release)
        {
            template.isRelease = true;
        }

        if (settings.Seed is int seed)
        {
            template.isUseFixedSeed = true;
            template.seed = seed;
        }
    }

    private static void BuildArena(Scene scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        GameObject ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        ground.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Plane;
        ground.GetComponent<MeshRenderer>()!.Material = new Material(GroundColor);
    }

    private static MyCamera BuildCamera(Scene scene)
    {
        GameObject camObj = scene.CreateObject("MainCamera");
        camObj.Tag = "MainCamera";
        camObj.Transform.SetPositionAndRotation(new Vector3(0f, 17f, -11f), MathX.Euler(58f, 0f, 0f));
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var myCam = camObj.AddComponent<MyCamera>();
        myCam.CamCurrent = camera;
        GameObject wanted = scene.CreateObject("CameraWanted");
        myCam.TsfmWanted = wanted.Transform;
        return myCam;
    }

    private static void AddMesh(GameObject parent, string name, PrimitiveMesh mesh, Vector3 localPos, Vector3 scale, Color color)
    {
        GameObject obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPos;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
    }
}
