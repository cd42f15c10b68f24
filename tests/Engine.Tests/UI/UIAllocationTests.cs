/*
 * Checks that a busy UI screen runs frames without allocating managed memory. The test builds a
 * group with a label, six buttons, a text field and a world label, then runs the same frame loop
 * twice: once to warm up and once between two readings of the thread's allocation counter. The
 * loop rewrites both labels, moves the pointer, presses, types and reads the label content.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void A_screen_with_a_label_rewritten_every_frame_and_a_pointer_working_its_buttons_allocates_nothing()
    {
        var ui = new UIFixture();
        ui.Scene.CreateObject("Camera").AddComponent<Camera>();
        RectTransform hud = ui.Canvas.GameObject.CreateStretched("HUD");
        hud.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        Label score = hud.GameObject.CreateRect("Score", new Vector2(0.5f, 1f), new Vector2(300, 60)).GameObject.AddComponent<Label>();
        int clicks = 0;
        for (int i = 0; i < 6; i++)
        {
            Button button = ui.ButtonAt($"Button {i}", new Vector2(0.5f, 0.15f * (i + 1)), new Vector2(200, 80), parent: hud.GameObject);
            button.GameObject.CreateStretched("Caption").GameObject.AddComponent<Label>().Text = $"<color=#FFCC00>Button</color> {i}";
            button.OnClick += () => clicks++;
        }

        InputField field = ui.TextField("Name", new Vector2(0.5f, 0.95f));
        var enemy = ui.Scene.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0, 0, 10);
        var health = enemy.AddComponent<WorldLabel>();

        // The first rounds grow every list and buffer to what this screen needs.
        RunFrames(ui, score, health, 600);
        // Focus is taken before the first reading, so its own cost is not measured but the field
        // is focused throughout the measured frames.
        field.Focus();

        // The counter covers this thread alone, so both readings must be taken on the thread that
        // runs the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(ui, score, health, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A zero would mean little if the sweep had missed the buttons.
        Assert.True(clicks > 0);
    }

    private static void RunFrames(UIFixture ui, Label score, WorldLabel health, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The text is appended piece by piece because building a string here would itself
            // allocate on each frame.
            score.Builder.Clear().Append("Score <color=#FF4040>").Append(i * 7).Append("</color>");
            score.MarkChanged();
            health.Builder.Clear().Append(i % 100);
            health.MarkChanged();

            // Sweep the pointer over the buttons and press now and then, as a player would.
            ui.Input.Pointer = new Vector2(270, 60 + ((i * 13) % 840));
            // Held for three frames in twenty while the pointer moves 13 units a frame, so a press
            // travels 26 units and can stay inside a button 80 high.
            ui.Input.Held = i % 20 < 3;
            ui.Input.SetKey(Key.Backspace, i % 50 == 0);
            ui.Frame();

            // What the host reads each frame to draw them.
            _ = score.Content.DisplayText;
            _ = score.Content.Runs;
            _ = health.Content.Runs;
        }
    }
}
