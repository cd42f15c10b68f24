using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Audio;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Shooter;
using Shooter.Characters;
using Shooter.Perks;

namespace CustomGame;

/// <summary>
/// Scene 1: the core with its services, the head-up display and its screen flow, the arena
/// shooter (levels, pools, flow, its character, joystick and camera rig), the game's glue,
/// the light and the camera.
/// </summary>
/// <remarks>
/// Each level brings its own floor and walls, so the scene has no ground of its own. The
/// template's start and end screens have no face here: the shooter's menu and its win and
/// lose screens are what the player sees. The menu's start action (a tap on the play area
/// outside every button) leaves the template's start screen and starts the level; the end
/// screens' button credits the gold and leaves the template's end state, which starts the
/// next game.
/// </remarks>
public sealed class GameSceneBuilder(GameSettings settings, Resources resources)
{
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
        BuildSoundAndEffects(scene, core);
        CoreDataLoader.Load(resources, core.CoreData, scene);

        // Keys come from the asset, then the data folder's settings file, then the environment;
        // without the attribution key the analytics cannot start, so neither does the game.
        core.CoreData.publishingConfig?.ApplySettings(settings.DataDir);
        core.CoreData.publishingConfig?.EnsureAttributionDevKey();
        AnalyticsWiring.Wire(coreObj, core, settings);
        if (resources.Exists(CurveAssetLoader.CurvesPath))
        {
            CurveAssetLoader.Load(resources, core.CurveManager);
        }

        ApplyCommandLine(core.CoreData.optionsTemplate);
        BuildUI(scene, core);

        BuildLight(scene);
        MyCamera cam = BuildCamera(scene);
        ShooterFlow flow = BuildShooter(scene, cam, core.InputManager!);

        // The template's own character stays as the thing its glue updates; the shooter's
        // character is the one that is seen and played.
        var character = scene.CreateObject("TemplateCharacter").AddComponent<Character>();

        // Hits and kills are heard through the shooter's events; the other cues are called by the game.
        scene.CreateObject("GameFeel").AddComponent<GameFeel>();

        GameObject gmObj = scene.CreateObject("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        gm.world = gmObj.AddComponent<World>();
        gm.world.Flow = flow;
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
        CanvasManager hud = new HudBuilder { Title = "ARENA", Subtitle = "SHOOTER", WithStartScreen = false, WithEndScreen = false, GameDrawsScreens = true, WithHeaderCounters = false }.Build(scene);

        // The shooter's screens show the level, its progress and the gold: the header keeps only its menu button.
        var ui = scene.CreateObject("CoreUI").AddComponent<CoreUIManager>();
        ui.CanvasManager = hud;
        ui.canvasInteractive = hud.GameObject.GetComponent<Engine.UI.Canvas>();
        ui.rootAllUIEffects = ui.canvasInteractive?.Transform;
        ui.soundShowDeathMenu = new SoundSettings(SoundRef.Core_Equip, volumeMult: 0.8f);
        ui.soundHideDeathMenu = new SoundSettings(SoundRef.Core_SoftClick, volumeMult: 0.7f);
        core.UIManager = ui;
        UIScreenRect.RegisterAll(core.InputManager!, hud.ButtonRects);
    }

    /// <summary>
    /// The sound manager with its master mixer, the effect manager and the root that holds
    /// effects while they play; wired before the data tables load, since the tables make
    /// the effect pools from the effect manager's templates at start-up.
    /// </summary>
    private static void BuildSoundAndEffects(Scene scene, CoreGameManager core)
    {
        GameObject coreObj = core.GameObject;
        var mixer = new AudioMixer("Master");
        mixer.ExposeParameter(SoundManager.VolumeParameterSFX);
        var sound = coreObj.CreateChild("Sound").AddComponent<SoundManager>();
        sound.mixerMaster = mixer;
        core.SoundManager = sound;
        var effects = coreObj.CreateChild("Effects").AddComponent<SpecialEffectManager>();
        effects.objAllFXPools = effects.Transform;
        core.EffectManager = effects;
        core.CoreData!.rootSpecialEffects = scene.CreateObject("SpecialEffects").Transform;
        if (core.TutoManager is TutorialManager tuto)
        {
            tuto.soundOnShow = new SoundSettings(SoundRef.Core_MoonFeedback, volumeMult: 0.8f);
        }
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

    /// <summary>
    /// The shooter and its player-facing parts, wired on its service locator. The camera rig
    /// drives the main camera, so <see cref="MyCamera"/> gets no wanted pose and only shakes.
    /// </summary>
    /// <exception cref="AssetException">A level file is missing or malformed.</exception>
    private ShooterFlow BuildShooter(Scene scene, MyCamera cam, InputManager input)
    {
        ShooterScene shooter = ShooterSceneBuilder.Build(scene, resources);

        PlayerData playerData = PlayerDataLoader.Load(resources, scene.Runtime.Store);
        RequireOwnKeys(playerData, shooter);
        CharacterRig rig = CharacterBuilder.Build(scene, playerData, Shooter.Enemies.Enemy.LayerMask);
        VirtualJoystick joystick = JoystickBuilder.Build(scene);
        rig.Character.Joystick = joystick;

        Shooter.Flow.App app = shooter.App;
        app.Character = rig.Character;
        app.CharacterFlow = rig.Character;
        app.Joystick = joystick;
        app.CameraManager = rig.CameraManager;
        app.Haptics = new DeviceHaptics();
        app.PerkSaved = new PerkSaved { PlayerData = playerData };

        // The menu, the in-game displays and the end screens; their cards and buttons are UI to the input service.
        Shooter.Screens.ShooterScreens screens = Shooter.Screens.ShooterScreensBuilder.Build(scene, shooter.MainCurrency, shooter.LevelGold, playerData);
        app.UIManager = screens.UIManager;
        UIScreenRect.RegisterAll(input, screens.ButtonRects);

        CameraRig camRig = CharacterBuilder.AttachCameraRig(cam.GameObject, rig);
        camRig.ShakeSource = cam;
        return new ShooterFlow(shooter.FlowManager, camRig);
    }

    public static readonly Color SurroundingsColor = new(0.2f, 0.3f, 0.24f);

    private static void BuildLight(Scene scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        // Land around the arena, a shade darker, so the view past its walls is not a void.
        GameObject surroundings = scene.CreateObject("Surroundings");
        surroundings.Transform.Position = new Vector3(0f, -0.05f, 0f);
        surroundings.Transform.LocalScale = new Vector3(16f, 1f, 16f);
        var land = surroundings.AddComponent<MeshRenderer>();
        land.Mesh = PrimitiveMesh.Plane;
        land.Material = new Material(SurroundingsColor);
    }

    /// <summary>Perk levels and currencies share the store: a perk named like a currency would overwrite its balance.</summary>
    /// <exception cref="AssetException">A perk's name is a currency's.</exception>
    private void RequireOwnKeys(PlayerData playerData, ShooterScene shooter)
    {
        Perk[] perks = playerData.Perks;
        for (int i = 0; i < perks.Length; i++)
        {
            string name = perks[i].PerkName;
            if (name == shooter.MainCurrency.CurrencyName || name == shooter.LevelGold.CurrencyName)
            {
                throw new AssetException(resources.FilePathOf(PlayerDataLoader.PlayerDataPath), "$", "perk names apart from the currencies' store keys, found \"" + name + "\" twice");
            }
        }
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
        return myCam;
    }
}
