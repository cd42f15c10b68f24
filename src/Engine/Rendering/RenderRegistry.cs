using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// What a host draws this frame: the live cameras, lights, mesh renderers and screen
/// texts, kept in creation order so two runs draw the same list.
/// </summary>
public sealed class RenderRegistry : IComponentWatcher
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<ScreenText> _texts = [];
    private readonly List<ScreenPanel> _panels = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<ScreenText> Texts => _texts;

    /// <summary>Live screen panels in drawing order: by sorting order, then creation.</summary>
    public IReadOnlyList<ScreenPanel> Panels => _panels;

    /// <summary>Background colour of the frame.</summary>
    public Color ClearColor { get; set; } = new(0.12f, 0.13f, 0.18f);

    /// <summary>Colour of the ambient light added to every lit surface.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The camera that draws the world: the live camera tagged "MainCamera", else the first live one.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.Tag == "MainCamera")
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    void IComponentWatcher.OnLive(Component component)
    {
        switch (component)
        {
            case Camera c:
                Insert(_cameras, c);
                break;
            case Light l:
                Insert(_lights, l);
                break;
            case MeshRenderer m:
                Insert(_meshes, m);
                break;
            case ScreenText t:
                Insert(_texts, t);
                break;
            case ScreenPanel p:
                InsertPanel(p);
                break;
        }
    }

    void IComponentWatcher.OnDead(Component component)
    {
        switch (component)
        {
            case Camera c:
                _cameras.Remove(c);
                break;
            case Light l:
                _lights.Remove(l);
                break;
            case MeshRenderer m:
                _meshes.Remove(m);
                break;
            case ScreenText t:
                _texts.Remove(t);
                break;
            case ScreenPanel p:
                _panels.Remove(p);
                break;
        }
    }

    private void InsertPanel(ScreenPanel panel)
    {
        int index = _panels.Count;
        while (index > 0 && (_panels[index - 1].SortingOrder > panel.SortingOrder
            || (_panels[index - 1].SortingOrder == panel.SortingOrder && _panels[index - 1].Sequence > panel.Sequence)))
        {
            index--;
        }

        _panels.Insert(index, panel);
    }

    private static void Insert<T>(List<T> list, T item)
        where T : Component
    {
        int index = list.Count;
        while (index > 0 && list[index - 1].Sequence > item.Sequence)
        {
            index--;
        }

        list.Insert(index, item);
    }
}
