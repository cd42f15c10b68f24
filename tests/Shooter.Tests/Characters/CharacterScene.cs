using System.Numerics;
using Engine.Headless;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Flow;

namespace Shooter.Tests.Characters;

/// <summary>
/// A headless runtime with the flow, the character and the joystick as the game builds
/// them, in the 540 x 960 play area whose reference units are pixels. The joystick's base
/// rests at <see cref="BaseCentre"/> with a radius of 110.
/// </summary>
public sealed class CharacterScene : IDisposable
{
    public static readonly Vector2 BaseCentre = new(270f, 240f);

    public const float Radius = JoystickBuilder.BaseSize / 2f;

    private readonly HeadlessHost _host = new();

    public CharacterScene(IMovementTuning? tuning = null, bool floating = false, bool inGame = true)
    {
        Input = new FrameInput();
        Runtime = new Runtime(new RuntimeOptions { InputSource = Input });
        Scene = Runtime.Scenes.CreateScene("Characters");
        GameObject shooter = Scene.CreateObject("Shooter");
        App = shooter.AddComponent<App>();
        Flow = shooter.AddComponent<FlowManager>();
        App.FlowManager = Flow;
        Rig = CharacterBuilder.Build(Scene, tuning ?? new MovementTuning());
        Joystick = JoystickBuilder.Build(Scene, floating);
        Rig.Character.Joystick = Joystick;
        App.Character = Rig.Character;
        App.CharacterFlow = Rig.Character;
        App.Joystick = Joystick;
        App.CameraManager = Rig.CameraManager;
        Flow.InitGame();
        Flow.ResetGame();
        if (inGame)
        {
            Flow.GameStarted();
        }
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public FrameInput Input { get; }

    public App App { get; }

    public FlowManager Flow { get; }

    public CharacterRig Rig { get; }

    public Character Character => Rig.Character;

    public VirtualJoystick Joystick { get; }

    public Vector3 Position => Character.Transform.Position;

    /// <summary>Runs frames of 1/60 s; the flow updates the joystick in each.</summary>
    public void Step(int frames = 1) => _host.Step(Runtime, frames);

    /// <summary>Holds the pointer at the base's centre plus <paramref name="offset"/> (pixels).</summary>
    public void Push(Vector2 offset) => Input.Press(BaseCentre + offset);

    public void Dispose()
    {
        for (int i = Scene.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(Scene.GetRoot(i));
        }
    }
}
