using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>Scene 1: the core with its services, the head-up display and its screen flow, the game's glue, the arena's ground, light and camera.</summary>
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
        core.TutoManager = coreObj.AddComponent<TutorialManager>();
        core.TransitionManager = coreObj.AddComponent<TransitionManager>();
        CoreDataLoader.Load(resources, core.CoreData, scene);

        // Keys come from the asset, then the data folder's settings file, then the environment;
        // without the attribution key the analytics cannot start, so neither does the game.
        core.CoreData.publishingConfig?.ApplySettings(settings.DataDir);
        core.CoreData.publishingConfig?.EnsureAttributionDevKey();
        if (resources.Exists(CurveAssetLoader.CurvesPath))
        {
            CurveAssetLoader.Load(resources, core.CurveManager);
        }

        ApplyCommandLine(core.CoreData.optionsTemplate);
        BuildUI(scene, core);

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

    /// <summary>
    /// The head-up display and the screen flow around it. Its buttons are registered with
    /// the input service, so a tap on them is a press on the UI and never a move in play.
    /// </summary>
    private static void BuildUI(Scene scene, CoreGameManager core)
    {
        CanvasManager hud = new HudBuilder { Title = "ARENA", Subtitle = "SHOOTER" }.Build(scene);

        // The header shows the level being played over the whole history, not this game's counter.
        hud.DisplayRealLevel = false;
        var ui = scene.CreateObject("CoreUI").AddComponent<CoreUIManager>();
        ui.CanvasManager = hud;
        ui.canvasInteractive = hud.GameObject.GetComponent<Engine.UI.Canvas>();
        core.UIManager = ui;
        UIScreenRect.RegisterAll(core.InputManager!, hud.ButtonRects);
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
