namespace Engine.Scene;

/// <summary>One entry of the scene list: a name and the code that builds the scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>Progress of an asynchronous scene load or unload.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int Stage { get; set; }

    internal bool IsUnload { get; init; }

    internal int BuildIndex { get; init; }

    internal Scene? Scene { get; set; }
}

/// <summary>
/// Loads scenes from the scene list by index, alone or added to the open ones, and
/// unloads them by name. Asynchronous loads advance once per frame at the end of the
/// frame: the scene is built on the second frame and active on the third, so a
/// progress gauge has something to show.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneOperation> _operations = [];
    private int _pendingSingleLoad = -1;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
    }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public int LoadedCount => _loaded.Count;

    public int DefinitionCount => _definitions.Count;

    public Scene GetLoaded(int index) => _loaded[index];

    public void Register(SceneDefinition definition) => _definitions.Add(definition);

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            if (_loaded[i].Name == name)
            {
                return _loaded[i];
            }
        }

        return null;
    }

    /// <summary>Creates an empty loaded scene, for tests and tools that build objects by hand.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_runtime, name, -1);
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Replaces every open scene with scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingSingleLoad = buildIndex;
    }

    /// <summary>Builds scene <paramref name="buildIndex"/> now, replacing the open ones.</summary>
    public Scene LoadSceneImmediate(int buildIndex)
    {
        CheckIndex(buildIndex);
        UnloadAll();
        return Build(buildIndex);
    }

    public SceneOperation LoadSceneAdditiveAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneOperation(_definitions[buildIndex].Name) { BuildIndex = buildIndex };
        _operations.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name) { IsUnload = true, BuildIndex = -1 };
        _operations.Add(op);
        return op;
    }

    /// <summary>Advances the scene operations; run at the frame's end, after destructions.</summary>
    internal void Advance()
    {
        if (_pendingSingleLoad >= 0)
        {
            int index = _pendingSingleLoad;
            _pendingSingleLoad = -1;
            UnloadAll();
            Build(index);
        }

        for (int i = 0; i < _operations.Count; i++)
        {
            SceneOperation op = _operations[i];
            if (op.IsUnload)
            {
                Scene? scene = GetSceneByName(op.SceneName);
                if (scene is not null)
                {
                    Unload(scene);
                }

                op.Progress = 1f;
                op.IsDone = true;
                continue;
            }

            op.Stage++;
            switch (op.Stage)
            {
                case 1:
                    op.Progress = 0.3f;
                    break;
                case 2:
                    op.Scene = Build(op.BuildIndex);
                    op.Progress = 0.9f;
                    break;
                default:
                    op.Progress = 1f;
                    op.IsDone = true;
                    break;
            }
        }

        _operations.RemoveAll(static o => o.IsDone);
    }

    private Scene Build(int buildIndex)
    {
        SceneDefinition def = _definitions[buildIndex];
        var scene = new Scene(_runtime, def.Name, buildIndex);
        _loaded.Add(scene);
        def.Build(scene);
        return scene;
    }

    private void UnloadAll()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }
    }

    private void Unload(Scene scene)
    {
        List<GameObject> roots = scene.RootsForUnload();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            _runtime.DestroyImmediate(roots[i]);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _definitions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene {buildIndex} in the scene list ({_definitions.Count} scenes).");
        }
    }
}
