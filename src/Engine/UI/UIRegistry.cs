using System.Numerics;
using Engine.Device;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The runtime's UI as the host draws it and the pointer finds it. It keeps the live
/// canvases and world labels (told by the runtime as they go live and dead); each
/// <see cref="Refresh"/> walks the canvases' trees and lays out every active graphic,
/// recording <see cref="Graphics"/> in drawing order: canvases by sorting order then
/// creation, and inside a canvas in hierarchy order (depth first, later siblings on top).
/// A canvas's tree stops at objects carrying a canvas of their own: those are drawn as
/// their own roots, and not at all while that canvas is disabled.
/// </summary>
/// <remarks>
/// Refreshes run at the frame's input step (<see cref="UIInput"/>, before updates) and
/// again when a host draws, so hit-testing uses the rectangles that were on screen when
/// the player touched it. Made on first use by <see cref="UIRuntime.GetUI"/>; a refresh
/// allocates nothing once its lists have grown to the UI's size.
/// </remarks>
public sealed class UIRegistry : IComponentWatcher
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<WorldLabel> _worldLabels = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<Selectable> _selectables = [];
    private bool _canvasOrderDirty;

    internal UIRegistry(Runtime runtime)
    {
        _runtime = runtime;
        Input = new UIInput(runtime, this);
    }

    /// <summary>Live canvases in drawing order (as of the last refresh).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Live world labels in creation order; drawn before (under) the canvases.</summary>
    public IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;

    /// <summary>Graphics laid out by the last refresh, in drawing order (first is bottom).</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    public UIInput Input { get; }

    /// <summary>Lays out every active graphic under the live canvases and projects the world labels.</summary>
    public void Refresh()
    {
        if (_canvasOrderDirty)
        {
            SortCanvases();
        }

        _graphics.Clear();
        _selectables.Clear();
        ScreenInfo screen = _runtime.Screen;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            float scale = canvas.ScaleFactor;
            Walk(canvas.GameObject, canvas, canvas.ScreenRect, new Vector2(scale), new GroupState(1f, true, true), screen, isRoot: true);
        }

        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].ApplyTint();
        }

        Rendering.Camera? camera = _runtime.Rendering.MainCamera;
        for (int i = 0; i < _worldLabels.Count; i++)
        {
            _worldLabels[i].Project(camera);
        }
    }

    /// <summary>
    /// The topmost graphic at a play-area point that takes the pointer, in the layout of
    /// the last refresh; one switched off or destroyed since is skipped.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            Graphic g = _graphics[i];
            if (g.RaycastTarget && g.GroupBlocksRaycasts && g.DrawnRect.Contains(screenPoint) && g.IsActiveAndEnabled)
            {
                return g;
            }
        }

        return null;
    }

    void IComponentWatcher.OnLive(Component component)
    {
        switch (component)
        {
            case Canvas canvas:
                _canvases.Add(canvas);
                _canvasOrderDirty = true;
                break;
            case WorldLabel label:
                InsertBySequence(_worldLabels, label);
                break;
        }
    }

    void IComponentWatcher.OnDead(Component component)
    {
        switch (component)
        {
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case WorldLabel label:
                _worldLabels.Remove(label);
                break;
        }
    }

    internal void MarkCanvasOrderChanged() => _canvasOrderDirty = true;

    private void Walk(GameObject obj, Canvas canvas, Rect parentRect, Vector2 parentUnit, GroupState group, ScreenInfo screen, bool isRoot)
    {
        Rect rect;
        Vector2 unit;
        if (isRoot)
        {
            rect = parentRect;
            unit = parentUnit;
        }
        else
        {
            RectLayout.Place(obj, parentRect, parentUnit, screen, out rect, out unit);
        }

        group = group.With(obj);
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Graphic g when g.IsActiveAndEnabled:
                    g.DrawnRect = rect;
                    g.DrawnAlpha = group.Alpha;
                    g.PixelsPerUnit = unit;
                    g.Canvas = canvas;
                    g.GroupBlocksRaycasts = group.BlocksRaycasts;
                    _graphics.Add(g);
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    s.GroupAllowsInteraction = group.Interactable;
                    _selectables.Add(s);
                    break;
            }
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Canvas>() is null)
            {
                Walk(child, canvas, rect, unit, group, screen, isRoot: false);
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        _canvasOrderDirty = false;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence > b.Sequence);

    private static void InsertBySequence<T>(List<T> list, T item)
        where T : Component
    {
        int index = list.Count;
        while (index > 0 && list[index - 1].Sequence > item.Sequence)
        {
            index--;
        }

        list.Insert(index, item);
    }

    private readonly record struct GroupState(float Alpha, bool BlocksRaycasts, bool Interactable)
    {
        public GroupState With(GameObject obj)
        {
            GroupState state = this;
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    state = new GroupState(state.Alpha * Math.Clamp(g.Alpha, 0f, 1f), state.BlocksRaycasts && g.BlocksRaycasts, state.Interactable && g.Interactable);
                }
            }

            return state;
        }
    }
}
