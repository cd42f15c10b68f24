using Core;
using Engine.Headless;
using Engine.Scene;

namespace Template.Tests.Levels;

/// <summary>A scene holding one inactive template object per level and a list made of them.</summary>
public sealed class LevelListScene
{
    /// <param name="repeatable">One flag per level, in play order.</param>
    public LevelListScene(params bool[] repeatable)
    {
        Scene = Runtime.Scenes.CreateScene("Levels");
        GameObject holder = Scene.CreateObject("Templates");
        holder.SetActive(false);
        var levels = new LevelSO[repeatable.Length];
        for (int i = 0; i < repeatable.Length; i++)
        {
            GameObject template = holder.CreateChild("Level" + i);
            levels[i] = new LevelSO { difficulty = i * 10, repeat = repeatable[i], levelTemplate = template };
        }

        Manager = new LevelManagerSO { levels = levels };
    }

    public Runtime Runtime { get; } = new(new RuntimeOptions { CosmeticSeed = 2024 });

    public Scene Scene { get; }

    public LevelManagerSO Manager { get; }

    /// <summary>The index of the level now in the scene, −1 for none.</summary>
    public int Current => Manager.currentLevelGO is null ? -1 : Array.IndexOf(Manager.levels, Manager.lastLevelPlayed);

    /// <summary>Loads the level of a counter value and ends the frame, so the replaced level is gone.</summary>
    public int Load(float counter)
    {
        Manager.LoadNextLevel(counter - 1f, counter);
        new HeadlessHost().Step(Runtime);
        return Current;
    }

    /// <summary>Root objects of the scene other than the template holder.</summary>
    public int LevelObjectsInScene()
    {
        int count = 0;
        for (int i = 0; i < Scene.RootCount; i++)
        {
            if (Scene.GetRoot(i).Name != "Templates")
            {
                count++;
            }
        }

        return count;
    }
}
