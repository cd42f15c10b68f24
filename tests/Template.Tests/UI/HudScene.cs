using System.Numerics;
using Core;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Template.Tests.Core;

namespace Template.Tests.UI;

/// <summary>
/// A started-up-able core whose UI manager is the real <see cref="CoreUIManager"/>
/// driving the real head-up display, built by <see cref="HudBuilder"/>, with the real
/// tutorial service.
/// </summary>
public sealed class HudScene : IDisposable
{
    public HudScene(bool withStart = true, bool withEnd = true, TutoType tuto = TutoType.Disabled, bool gameDrawsScreens = false)
    {
        CoreUIManager? ui = null;
        Fx = new CoreFixture(uiManager: f =>
        {
            ui = f.Scene.CreateObject("CoreUI").AddComponent<CoreUIManager>();
            return ui;
        });
        UI = ui!;
        Tuto = Fx.Core.GameObject.AddComponent<TutorialManager>();
        Fx.Core.TutoManager = Tuto;
        Hud = new HudBuilder { Title = "TEST", WithStartScreen = withStart, WithEndScreen = withEnd, Tutorial = tuto, GameDrawsScreens = gameDrawsScreens }.Build(Fx.Scene);
        UI.CanvasManager = Hud;
    }

    public CoreFixture Fx { get; }

    public CoreUIManager UI { get; }

    public CanvasManager Hud { get; }

    public TutorialManager Tuto { get; }

    public CoreGameManager Core => Fx.Core;

    /// <summary>Starts up and runs until the display has subscribed to the statistics.</summary>
    public HudScene Started()
    {
        Fx.StartUp();
        if (!Fx.Host.StepUntil(Fx.Runtime, () => Hud.IsInitDone, 10))
        {
            throw new InvalidOperationException("The display's initialisation did not end.");
        }

        return this;
    }

    /// <summary>Runs frames until every counter has finished counting (at most two seconds).</summary>
    public void Settle() => Fx.Step(120);

    public Label Text(GameObject holder) => holder.GetComponentInChildren<Label>(includeInactive: true)!;

    public Label ScoreText => Text(Hud.ScoreObject!);

    public Label CoinText => Text(Hud.Coins!.Transform.GetChild(1).GameObject);

    public Image Gauge => Hud.LevelBar!.Transform.GetChild(2).GetChild(0).GameObject.GetComponent<Image>()!;

    public T Find<T>(GameObject root)
        where T : Component => root.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>Presses and releases the pointer over the centre of <paramref name="rect"/>, through the UI input step.</summary>
    public void Tap(RectTransform rect)
    {
        Engine.Geometry.Rect at = rect.ScreenRect;
        var centre = new Vector2(at.X + (at.Width / 2f), at.Y + (at.Height / 2f));
        int frame = Fx.Runtime.Clock.FrameCount + 1;
        Fx.Runtime.InputSource = new PointerTap(centre, frame);
        Fx.Step(3);
        Fx.Runtime.InputSource = null;
    }

    public void Dispose() => Fx.Dispose();

    private sealed class PointerTap(Vector2 at, int frame) : IInputSource
    {
        public void Poll(InputState state, int f)
        {
            state.SetPointer(at);
            state.SetPrimary(f == frame);
        }
    }
}
