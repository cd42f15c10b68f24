/*
 * Scene numbers, matching the order in which GameApp.Boot registers the scenes.
 */
namespace CustomGame;

public static class SceneIndex
{
    public const int Loader = 0;
    public const int Game = 1;
    public const string GameSceneName = "Game";
}
