using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// What a host draws this frame: the live cameras, lights, mesh renderers, sprites and
/// screen texts, kept in creation order so two runs draw the same list.
/// </summary>
public sealed class RenderRegistry : IComponentWatcher
{
    private readonly CreationOrderView<Camera> _cameras = new();
    private readonly CreationOrderView<Light> _lights = new();
    private readonly CreationOrderView<MeshRenderer> _meshes = new();
    private readonly CreationOrderView<ScreenText> _texts = new();
    private readonly List<ScreenPanel> _panels = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<string> _sortingLayers = [DefaultSortingLayer];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<ScreenText> Texts => _texts;

    /// <summary>The layer every sprite starts in, first in <see cref="SortingLayers"/>.</summary>
    public const string DefaultSortingLayer = "Default";

    /// <summary>Live sprites in drawing order: by sorting layer, then sorting order, then creation.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    /// <summary>Sprite layer names from bottom to top; <see cref="DefaultSortingLayer"/> is always first.</summary>
    public IReadOnlyList<string> SortingLayers => _sortingLayers;

    /// <summary>
    /// Folder that sprite image paths are read from; null for the "assets" folder beside
    /// the program. Hosts read it when they first load an image, so set it before drawing.
    /// </summary>
    public string? AssetsFolder { get; set; }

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

    /// <summary>Puts a layer on top of the existing ones; a name already listed stays where it is.</summary>
    public void AddSortingLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_sortingLayers.Contains(name))
        {
            return;
        }

        _sortingLayers.Add(name);

        // Sprites already named this layer sorted as the default one until now.
        for (int i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].SortingLayerIndex = LayerIndexOrDefault(_sprites[i].SortingLayerName);
        }

        SortSprites();
    }

    /// <summary>The layer's place in <see cref="SortingLayers"/>, or −1 for a name not listed.</summary>
    public int GetSortingLayerIndex(string name) => _sortingLayers.IndexOf(name);

    /// <summary>A listed sprite moved to another layer or order: it takes its new place.</summary>
    internal void OnSpriteSortingChanged(SpriteRenderer sprite)
    {
        if (_sprites.Remove(sprite))
        {
            InsertSprite(sprite);
        }
    }

    void IComponentWatcher.OnLive(Component component)
    {
        switch (component)
        {
            case Camera c:
                _cameras.Add(c);
                break;
            case Light l:
                _lights.Add(l);
                break;
            case MeshRenderer m:
                _meshes.Add(m);
                break;
            case ScreenText t:
                _texts.Add(t);
                break;
            case ScreenPanel p:
                InsertPanel(p);
                break;
            case SpriteRenderer s:
                InsertSprite(s);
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
            case SpriteRenderer s:
                _sprites.Remove(s);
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

    private void InsertSprite(SpriteRenderer sprite)
    {
        sprite.SortingLayerIndex = LayerIndexOrDefault(sprite.SortingLayerName);
        int index = _sprites.Count;
        while (index > 0 && DrawsAfter(_sprites[index - 1], sprite))
        {
            index--;
        }

        _sprites.Insert(index, sprite);
    }

    // Insertion sort: stable and allocation-free; the list is nearly sorted when a layer is added.
    private void SortSprites()
    {
        for (int i = 1; i < _sprites.Count; i++)
        {
            SpriteRenderer item = _sprites[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_sprites[j], item))
            {
                _sprites[j + 1] = _sprites[j];
                j--;
            }

            _sprites[j + 1] = item;
        }
    }

    private static bool DrawsAfter(SpriteRenderer a, SpriteRenderer b)
    {
        if (a.SortingLayerIndex != b.SortingLayerIndex)
        {
            return a.SortingLayerIndex > b.SortingLayerIndex;
        }

        return a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Sequence > b.Sequence;
    }

    private int LayerIndexOrDefault(string name)
    {
        int index = _sortingLayers.IndexOf(name);
        return index < 0 ? 0 : index;
    }

    /// <summary>
    /// A creation-ordered list whose joins and leaves cost O(1): pooled objects switch
    /// their renderers on and off many times a frame. The order is restored on the
    /// first read after a change, so every reader sees the same list as before.
    /// </summary>
    private sealed class CreationOrderView<T> : IReadOnlyList<T>
        where T : Component
    {
        private readonly CreationOrderList<T> _list = new(ListSlots.Render);

        public int Count
        {
            get
            {
                _list.Apply();
                return _list.AppliedCount;
            }
        }

        public T this[int index]
        {
            get
            {
                _list.Apply();
                if ((uint)index >= (uint)_list.AppliedCount)
                {
                    throw new ArgumentOutOfRangeException(nameof(index));
                }

                return _list.ItemAt(index)!;
            }
        }

        public void Add(T item)
        {
            // Nothing may read the list for a long while (a headless run draws nothing):
            // merging once the joins outnumber the members keeps the buffers bounded at
            // O(log n) a join.
            if (_list.PendingCount >= 64 && _list.PendingCount > _list.AppliedCount)
            {
                _list.Apply();
            }

            _list.Add(item, item);
        }

        public void Remove(T item) => _list.Remove(item);

        public IEnumerator<T> GetEnumerator()
        {
            _list.Apply();
            for (int i = 0; i < _list.AppliedCount; i++)
            {
                yield return _list.ItemAt(i)!;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
