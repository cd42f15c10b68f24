using Engine.Assets;
using Engine.Scene;

namespace Core;

/// <summary>Builds a <see cref="LevelManagerSO"/> from an authored level list and the templates of the scene being built.</summary>
public static class LevelListLoader
{
    /// <param name="resources">Where the list is read from.</param>
    /// <param name="path">The list's asset path ("levels/sample").</param>
    /// <param name="scene">The scene whose objects the list's template paths name.</param>
    /// <exception cref="AssetException">The list is missing or malformed, or names a template the scene does not have.</exception>
    public static LevelManagerSO Load(Resources resources, string path, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(scene);
        LevelListAsset asset = resources.Load(path, LevelListJsonContext.Default.LevelListAsset);

        var levels = new LevelSO[asset.Levels.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            LevelAsset row = asset.Levels[i];
            GameObject template = scene.Find(row.levelTemplate) ?? throw new AssetException(
                resources.FilePathOf(path),
                "$.levels[" + i + "].levelTemplate",
                "the path of an object of scene '" + scene.Name + "', found \"" + row.levelTemplate + "\"");
            levels[i] = new LevelSO { difficulty = row.difficulty, repeat = row.repeat, levelTemplate = template };
        }

        return new LevelManagerSO { levels = levels };
    }
}
