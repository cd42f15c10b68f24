using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;

namespace CustomGame;

/// <summary>Scene 0, "Loader": a loading screen that brings in the game scene and goes away.</summary>
public static class LoaderSceneBuilder
{
    public static void Build(Scene scene)
    {
        GameObject camObj = scene.CreateObject("LoaderCamera");
        camObj.AddComponent<Camera>();

        GameObject screenObj = scene.CreateObject("LoadingScreen");
        var screen = screenObj.AddComponent<TextLoadingScreen>();
        screen.Title = AddText(screenObj, "Title", "ARENA", new Vector2(0.5f, 0.62f), 84f, new Color(1f, 0.78f, 0.25f));
        screen.Gauge = AddText(screenObj, "Gauge", string.Empty, new Vector2(0.5f, 0.45f), 26f, new Color(0.55f, 0.85f, 1f));
        screen.Percent = AddText(screenObj, "Percent", string.Empty, new Vector2(0.5f, 0.4f), 24f, Color.White);

        GameObject loaderObj = scene.CreateObject("SceneLoader");
        var loader = loaderObj.AddComponent<SceneLoader>();
        loader.LoadingScreen = screen;
        loader.GameSceneIndex = SceneIndex.Game;
    }

    private static ScreenText AddText(GameObject parent, string name, string text, Vector2 anchor, float size, Color color)
    {
        GameObject obj = parent.CreateChild(name);
        var label = obj.AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.Size = size;
        label.Color = color;
        return label;
    }
}
