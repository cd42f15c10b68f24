/*
 * Plays AutoplayBot as a runtime's input source over headless frames and checks what its presses
 * lead to. The tests of play run in a CharacterScene, which is already in game when built; those
 * of the menu, a whole level and a lost level run on a started ShooterFixture. The bot is built
 * with the runtime it plays and set as InputSource before the frames are stepped. RecordingInput
 * can sit between the two to keep each frame's pointer, and Pools gives the bot enemies and coins
 * at known places.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Shooter.Autoplay;
using Shooter.Characters;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Pools;

namespace Shooter.Tests.Characters;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class under this name
/// runs at the same time as these tests.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class AutoplayBotTests
{
    /// <summary>
    /// The speeds set the frame budgets below: at 4 units per second the coin about 5.7 units away
    /// is within reach in under 90 frames, and the test for it allows 240.
    /// </summary>
    private static readonly MovementTuning Tuning = new() { MinMoveSpeed = 4f, MaxMoveSpeed = 6f, RotationSpeed = 720f };

    [Fact]
    public void The_same_seed_plays_the_same_input_over_the_frames_and_another_seed_does_not()
    {
        // Each recording builds its own scene with the same enemies and coin, so the seed is the
        // one thing that differs between the runs. 900 frames are 15 seconds of play.
        List<(Vector2, bool)> first = Record(seed: 7, frames: 900);
        List<(Vector2, bool)> again = Record(seed: 7, frames: 900);
        List<(Vector2, bool)> other = Record(seed: 8, frames: 900);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Equal recordings would prove little if the pointer never changed state, so held and
        // lifted frames must both occur.
        Assert.Contains(first, f => f.Item2);
        Assert.Contains(first, f => !f.Item2);
    }

    [Fact]
    public void In_play_the_bot_presses_drags_the_stick_and_lifts_now_and_then()
    {
        using var scene = new CharacterScene(Tuning);
        var bot = new AutoplayBot(3, scene.Runtime);
        var recorder = new RecordingInput(bot);
        scene.Runtime.InputSource = recorder;

        scene.Step(900);

        int presses = 0;
        for (int i = 1; i < recorder.Frames.Count; i++)
        {
            // A press is a held frame after one that was not held, so held states no, yes, yes,
            // no, yes count as 2. The loop starts at 1 because it looks one frame back; a press
            // already held in frame 0 would not be counted here.
            presses += recorder.Frames[i].Held && !recorder.Frames[i - 1].Held ? 1 : 0;
        }

        Assert.InRange(presses, 3, 40);
        Assert.True(scene.Position.Length() > 0.5f, "the character was moved");
        Assert.Equal(presses, bot.PressCount);
    }

    [Fact]
    public void The_bot_runs_away_from_a_near_enemy()
    {
        using var scene = new CharacterScene(Tuning);
        Pools pools = Pools.Wire(scene);
        pools.Enemy(new Vector3(2.5f, 0f, 0f));
        // Both hold bounds are 300, well over the 60 frames stepped, so the flight is meant to be
        // a single drag with no lift in it. The enemy stands at x 2.5 and the character starts at
        // the origin, so running away means a negative x.
        scene.Runtime.InputSource = new AutoplayBot(11, scene.Runtime, new AutoplaySettings { MinHoldFrames = 300, MaxHoldFrames = 300 });

        scene.Step(60);

        Assert.True(scene.Position.X < -1f, "fled to x " + scene.Position.X);
    }

    [Fact]
    public void Without_danger_the_bot_goes_for_a_coin()
    {
        using var scene = new CharacterScene(Tuning);
        Pools pools = Pools.Wire(scene);
        Vector3 coin = pools.Coin(new Vector3(-4f, 0f, 4f));
        scene.Runtime.InputSource = new AutoplayBot(5, scene.Runtime);

        // The smallest distance of the run is kept because the bot may move on once it has reached
        // the coin, and the distance at the end would then say nothing. MaxValue lets the first
        // frame set it.
        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            scene.Step();
            closest = MathF.Min(closest, Vector3.Distance(scene.Position, coin));
        }

        Assert.True(closest < 1f, "came within " + closest);
    }

    [Fact]
    public void On_the_menu_the_bot_starts_the_level_with_a_tap_on_the_play_area()
    {
        using ShooterFixture fixture = new ShooterFixture().StartUp();
        // Equal bounds fix the wait on a screen at 5 frames, whatever the seed draws, so the limit
        // of 60 frames below is ample.
        var bot = new AutoplayBot(1, fixture.Runtime, new AutoplaySettings { MinScreenWaitFrames = 5, MaxScreenWaitFrames = 5 });
        var recorder = new RecordingInput(bot);
        fixture.Runtime.InputSource = recorder;
        Assert.Equal(FlowPhase.Menu, fixture.Flow.Phase);

        Assert.True(fixture.Host.StepUntil(fixture.Runtime, () => fixture.Flow.InGame, 60));
        Assert.Equal(1, bot.PressCount);
    }

    [Fact]
    public void On_the_menu_the_bot_presses_a_play_button_drawn_as_the_face_of_its_named_holder_rather_than_tap_the_play_area()
    {
        using ShooterFixture fixture = new ShooterFixture().StartUp();
        Canvas canvas = fixture.Scene.CreateCanvas("StartScreen", 5);
        // The holder has the telling name while the Button sits on its child "Face", so the bot
        // has to connect a button with the name of its parent object.
        RectTransform holder = canvas.GameObject.CreateRect("PlayButton", new Vector2(0.5f, 0.15f), new Vector2(260f, 90f));
        RectTransform face = holder.GameObject.CreateStretched("Face");
        face.GameObject.AddComponent<Image>();
        int plays = 0;
        face.GameObject.AddComponent<Button>().OnClick += () => plays++;
        var bot = new AutoplayBot(3, fixture.Runtime, new AutoplaySettings { MinScreenWaitFrames = 5, MaxScreenWaitFrames = 5 });
        fixture.Runtime.InputSource = bot;

        fixture.Step(12);

        // Both counts are needed: a tap beside the button would raise PressCount alone, and a
        // second press would show in either.
        Assert.Equal(1, plays);
        Assert.Equal(1, bot.PressCount);
    }

    [Fact]
    public void The_bot_starts_a_real_level_and_steers_the_real_character_inside_its_arena()
    {
        using var fixture = new ShooterFixture();
        CharacterRig rig = CharacterBuilder.Build(fixture.Scene, new MovementTuning { MinMoveSpeed = 6f, MaxMoveSpeed = 9f, RotationSpeed = 720f });
        VirtualJoystick joystick = JoystickBuilder.Build(fixture.Scene);
        rig.Character.Joystick = joystick;
        // The character, joystick and cameras are handed to App before StartUp, the same order in
        // which CharacterScene fills App before it initialises the flow.
        App app = fixture.Shooter.App;
        app.Character = rig.Character;
        app.CharacterFlow = rig.Character;
        app.Joystick = joystick;
        app.CameraManager = rig.CameraManager;
        fixture.StartUp();
        // A HomeRadius of 50 reaches far beyond the floor, whose half sides are 10 and 13, so the
        // range checks below also cover a bot with room to head for the border.
        var bot = new AutoplayBot(6, fixture.Runtime, new AutoplaySettings { HomeRadius = 50f, JitterDegrees = 60f });
        fixture.Runtime.InputSource = bot;

        Assert.True(fixture.Host.StepUntil(fixture.Runtime, () => fixture.Flow.InGame, 120));
        float farthest = 0f;
        for (int i = 0; i < 1800; i++)
        {
            fixture.Step();
            Vector3 p = rig.Character.Transform.Position;
            // Distance from the centre is the larger of the two axes, so a character at x -3, z 6
            // counts as 6. The test needs more than 5 to show that the border was not respected
            // merely by standing still.
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));

            // The first level's floor is 20 by 26, inside its border.
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Z, -13f, 13f);
        }

        Assert.True(farthest > 5f, "the character only went " + farthest + " from the centre");
        Assert.True(bot.PressCount > 5);
    }

    [Fact]
    public void After_a_level_the_bot_presses_the_button_that_goes_on_and_no_other()
    {
        using ShooterFixture fixture = new ShooterFixture().StartUp();
        Canvas canvas = fixture.Scene.CreateCanvas("LoseScreen", 5);
        int retries = 0;
        int others = 0;
        AddButton(canvas, "SettingsButton", new Vector2(0.5f, 0.5f)).OnClick += () => others++;
        AddButton(canvas, "RetryButton", new Vector2(0.5f, 0.15f)).OnClick += () => retries++;
        fixture.Runtime.InputSource = new AutoplayBot(2, fixture.Runtime, new AutoplaySettings { MinScreenWaitFrames = 5, MaxScreenWaitFrames = 5 });
        // Starting and losing the level by hand takes the flow past the menu without any play. No
        // frame runs in between, so the bot's first poll already finds the level lost.
        fixture.Flow.GameStarted();
        fixture.Flow.LoseGame();

        fixture.Step(12);

        Assert.Equal(1, retries);
        Assert.Equal(0, others);
    }

    [Fact]
    public void A_played_frame_of_the_bot_the_stick_the_character_and_its_cameras_allocates_nothing_once_warmed_up()
    {
        using var scene = new CharacterScene(Tuning);
        Pools pools = Pools.Wire(scene);
        for (int i = 0; i < 6; i++)
        {
            pools.Enemy(new Vector3(-6f + (2.5f * i), 0f, 5f - (1.5f * i)));
        }

        pools.Coin(new Vector3(2f, 0f, -3f));
        GameObject wall = scene.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0.5f, -4f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(8f, 1f, 0.5f);
        GameObject cameraObj = scene.Scene.CreateObject("MainCamera");
        cameraObj.AddComponent<Engine.Rendering.Camera>();
        CharacterBuilder.AttachCameraRig(cameraObj, scene.Rig);
        var bot = new AutoplayBot(9, scene.Runtime);
        scene.Runtime.InputSource = bot;

        // The first 600 frames let one-time allocations, such as growing lists and first-use
        // set-up, happen before the measurement.
        scene.Step(600);
        int pressesBefore = bot.PressCount;
        // The counter covers the calling thread only, so work on other threads does not add to the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would mean nothing if the bot had gone idle, so it must also have pressed
        // during the measured frames.
        Assert.True(bot.PressCount > pressesBefore, "the bot kept playing while measured");
    }

    private static Button AddButton(Canvas canvas, string name, Vector2 anchor)
    {
        RectTransform rect = canvas.GameObject.CreateRect(name, anchor, new Vector2(260f, 90f));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Copies the frames into a plain list of value tuples, which Assert.Equal compares element by
    /// element and which stays usable after the scene is disposed.
    /// </summary>
    private static List<(Vector2, bool)> Record(int seed, int frames)
    {
        using var scene = new CharacterScene(Tuning);
        Pools pools = Pools.Wire(scene);
        pools.Enemy(new Vector3(4f, 0f, 3f));
        pools.Enemy(new Vector3(-5f, 0f, -2f));
        pools.Coin(new Vector3(3f, 0f, -6f));
        var recorder = new RecordingInput(new AutoplayBot(seed, scene.Runtime));
        scene.Runtime.InputSource = recorder;
        scene.Step(frames);
        return recorder.Frames.ConvertAll(f => (f.Pointer, f.Held));
    }

    /// <summary>Passes a source's input on and keeps what it gave each frame.</summary>
    private sealed class RecordingInput(IInputSource source) : IInputSource
    {
        public List<(Vector2 Pointer, bool Held)> Frames { get; } = [];

        public void Poll(InputState state, int frame)
        {
            // The source has to poll first: read before that, the state would still hold the
            // previous frame's input.
            source.Poll(state, frame);
            Frames.Add((state.PointerPosition, state.IsPrimaryHeld));
        }
    }

    /// <summary>Enemy and coin pools wired into the scene's App, with copies placed by hand.</summary>
    private sealed class Pools
    {
        private readonly EnemyPool _enemies;
        private readonly CoinPool _coins;

        private Pools(EnemyPool enemies, CoinPool coins)
        {
            _enemies = enemies;
            _coins = coins;
        }

        /// <summary>
        /// The templates hang under an object switched off beforehand, so they serve as patterns
        /// for the pools and not as an enemy and a coin in play. The private constructor makes this
        /// the way to get a Pools, so the pools are in App before a copy is picked.
        /// </summary>
        public static Pools Wire(CharacterScene scene)
        {
            GameObject templates = scene.Scene.CreateObject("Templates");
            templates.SetActive(false);
            var enemies = new EnemyPool { ObjectTemplate = templates.CreateChild("Enemy").AddComponent<Enemy>() };
            var coins = new CoinPool { ObjectTemplate = templates.CreateChild("Coin").AddComponent<Coin>() };
            PoolManager manager = scene.Scene.CreateObject("Pools").AddComponent<PoolManager>();
            manager.EnemyPool = enemies;
            manager.CoinPool = coins;
            scene.App.PoolManager = manager;
            return new Pools(enemies, coins);
        }

        public void Enemy(Vector3 position) => _enemies.Pick().Transform.Position = position;

        /// <summary>
        /// Hands the position back so that a test can measure against the spot where the coin was
        /// placed.
        /// </summary>
        public Vector3 Coin(Vector3 position)
        {
            _coins.Pick().Transform.Position = position;
            return position;
        }
    }
}
