/*
 * Fills the loader scene with a camera, a loading screen made of panels and texts, and the
 * component that loads the game scene. Build makes each piece through the private AddPanel and
 * AddText helpers, then hands it to the TextLoadingScreen methods of the same names, which record
 * it for fading. A piece needs its final colour before that hand-over, because the screen keeps
 * the colour it has then.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>Scene 0, "Loader": a loading screen that brings in the game scene and goes away.</summary>
public static class LoaderSceneBuilder
{
    public static readonly Color Backdrop = new(0.09f, 0.1f, 0.16f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);

    public static void Build(Scene scene)
    {
        GameObject camObj = scene.CreateObject("LoaderCamera");
        camObj.AddComponent<Camera>();

        GameObject screenObj = scene.CreateObject("LoadingScreen");
        var screen = screenObj.AddComponent<TextLoadingScreen>();
        // The last whole number is the sorting order: backdrop 0, gauge back 1, fill 2, so the
        // fill shares the back's rectangle yet has its own layer.
        screen.AddPanel(AddPanel(screenObj, "Backdrop", Vector2.Zero, Vector2.One, Backdrop, 0));
        screen.AddPanel(AddPanel(screenObj, "GaugeBack", new Vector2(0.2f, 0.43f), new Vector2(0.8f, 0.455f), new Color(1f, 1f, 1f, 0.12f), 1, 1f));
        // Kept as a property so ShowProgress can resize it, and also added to the panels below so
        // it fades with the rest.
        screen.GaugeFill = AddPanel(screenObj, "GaugeFill", new Vector2(0.2f, 0.43f), new Vector2(0.8f, 0.455f), Gold, 2, 1f);
        screen.GaugeFill.FillAmount = 0f;
        screen.AddPanel(screen.GaugeFill);
        screen.AddText(AddText(screenObj, "Title", "ARENA", new Vector2(0.5f, 0.6f), 92f, Gold));
        screen.AddText(AddText(screenObj, "Tagline", "clear the waves", new Vector2(0.5f, 0.54f), 26f, new Color(0.75f, 0.8f, 0.95f)));
        // Starts empty; the first ShowProgress call writes the number, even for 0%.
        screen.Percent = AddText(screenObj, "Percent", string.Empty, new Vector2(0.5f, 0.395f), 22f, Color.White);
        screen.AddText(screen.Percent);

        GameObject loaderObj = scene.CreateObject("SceneLoader");
        var loader = loaderObj.AddComponent<SceneLoader>();
        loader.LoadingScreen = screen;
        loader.GameSceneIndex = SceneIndex.Game;
    }

    private static ScreenPanel AddPanel(GameObject parent, string name, Vector2 min, Vector2 max, Color color, int order, float roundness = 0f)
    {
        var panel = parent.CreateChild(name).AddComponent<ScreenPanel>();
        panel.AnchorMin = min;
        panel.AnchorMax = max;
        panel.Color = color;
        panel.SortingOrder = order;
        panel.Roundness = roundness;
        return panel;
    }

    private static ScreenText AddText(GameObject parent, string name, string text, Vector2 anchor, float size, Color color)
    {
        var label = parent.CreateChild(name).AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.Size = size;
        label.Color = color;
        return label;
    }
}
