namespace Engine.Scene;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Index in the scene list; −1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    public GameObject CreateObject(string name)
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' is not loaded.");
        }

        var obj = new GameObject(name, this);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>Finds a root object by name, or an object by a path such as "Root/Child".</summary>
    public GameObject? Find(string path)
    {
        string[] parts = path.Split('/');
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != parts[0])
            {
                continue;
            }

            Transform? t = _roots[i].Transform;
            for (int p = 1; p < parts.Length && t is not null; p++)
            {
                t = t.Find(parts[p]);
            }

            if (t is not null)
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>The first component of a type in the scene, walking roots and children in order.</summary>
    public T? FindComponent<T>(bool includeInactive = true)
        where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            T? found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(GameObject obj)
    {
        obj.MoveToScene(this);
        _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal List<GameObject> RootsForUnload() => _roots;
}
