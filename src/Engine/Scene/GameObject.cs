/*
 * Holds a scene object's components and own active flag, and turns changes of either into
 * life-cycle calls. Whether an object is active is computed on demand from its flag, its ancestors
 * and its scene, so code that changes one of these must sample the old value first and then pass
 * it to OnHierarchyActiveMaybeChanged. A real change travels down the tree through
 * PropagateActive, which hands each component to the runtime's Lifecycle. Lookups read the
 * component list in the order of adding and follow the Transform tree for children and parents.
 * Adding components, creating children and switching the flag throw once the object is destroyed.
 */
namespace Engine.Scene;

/// <summary>
/// A scene object: a name, an active flag, a transform and the components on it.
/// Objects are made by a scene (<see cref="Scene.CreateObject"/>), by a parent
/// (<see cref="CreateChild"/>) or by cloning a template (<see cref="Instantiate"/>).
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Runtime = scene.Runtime;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene that holds the object; the persistent scene for objects kept across loads.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Physics and culling layer, 0..31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Recomputed up the parent chain on each read, so the cost grows with depth. A root falls back
    /// to whether its scene is loaded: with its own flag on in an unloaded scene, it is still
    /// inactive.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? Scene.IsLoaded);

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Set by Runtime.Destroy so a second request does not queue the object again; the object stays
    /// usable until the queue is applied at the end of the frame.
    /// </summary>
    internal bool IsPendingDestroy { get; set; }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public GameObject CreateChild(string name)
    {
        ThrowIfDestroyed();
        GameObject child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component.GameObjectOrNull is not null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObjectOrNull.Name}'.");
        }

        // The sequence number is taken on adding, not on activation, so tick and Start order
        // follow creation even if the object is switched on much later.
        component.Attach(this, Runtime.NextSequence());
        _components.Add(component);
        // Runs after the list insert, so Awake and OnEnable can already find the component by
        // lookup. On an inactive object it stays in Created until PropagateActive reaches it.
        if (ActiveInHierarchy)
        {
            Runtime.Lifecycle.OnComponentAddedActive(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            // Destroyed components can still be listed while their object is torn down, so hooks
            // running then must not be handed one.
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        // Appends without clearing, which GetComponentsInChildren relies on to gather a whole tree
        // into one list.
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole subtree, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active state.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
        {
            return;
        }

        // Must be read before the flag flips. Under an inactive parent both readings are false, so
        // no hooks run.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Clones this object, its children and their components (see <see cref="ICloneable{T}"/>).</summary>
    public GameObject Instantiate(Transform? parent = null) => Runtime.Instantiate(this, parent);

    public override string ToString() => Name;

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        PropagateActive(isActive);
    }

    internal void MoveToScene(Scene scene)
    {
        // Stopping here also skips the children, which presumes that a subtree shares one scene.
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MoveToScene(scene);
        }
    }

    /// <summary>
    /// Runtime.DestroyImmediate calls this after the children and components are destroyed, so
    /// OnDestroy hooks still see the object as not destroyed.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object '{Name}' has been destroyed.");
        }
    }

    private void PropagateActive(bool isActive)
    {
        // Children whose own flag is off keep their state: their hierarchy state did not change.
        for (int i = 0; i < _components.Count; i++)
        {
            // A hook may flip the active state mid-loop; Lifecycle rechecks it for each component,
            // so the outdated calls that remain do nothing.
            Component c = _components[i];
            if (isActive)
            {
                Runtime.Lifecycle.OnComponentActivated(c);
            }
            else
            {
                Runtime.Lifecycle.OnComponentDeactivated(c);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            if (child._activeSelf)
            {
                child.PropagateActive(isActive);
            }
        }
    }
}
