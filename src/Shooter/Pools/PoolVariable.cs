using Engine.Logging;
using Engine.Scene;

namespace Shooter.Pools;

/// <summary>
/// A typed pool held in a data asset: every component that references the same asset
/// shares one pool. It copies <see cref="ObjectTemplate"/>, makes
/// <see cref="NumberToInstantiate"/> copies in advance and never refuses a
/// <see cref="Pick"/>: when no idle copy is left it makes one more and keeps it.
/// </summary>
/// <remarks>
/// <para>A copy is either idle (queued, inactive, under "Unused {name}") or in use (in
/// <see cref="OutOfPool"/>, active, under "Used {name}"); both containers sit under
/// "{name} parent", itself under the scene object named <see cref="GameRootName"/>. Idle
/// copies are handed out oldest-returned first.</para>
/// <para>The asset outlives a scene, its containers and copies do not: the first pick after
/// the containers were destroyed sets the pool up again from scratch.</para>
/// <para>Picking and returning only move and (de)activate objects and allocate nothing once
/// the pool has grown to the most copies in use at once. The caller resets a copy's
/// gameplay state before returning it.</para>
/// </remarks>
public abstract class PoolVariable<T>
    where T : Component
{
    /// <summary>The scene object the pools' containers are attached to.</summary>
    public const string GameRootName = "GAME";

    private readonly Queue<T> _pool = new();
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly InUseList _outOfPool = new();
    private GameObject? _poolParent;
    private GameObject? _usedParent;
    private GameObject? _unusedParent;
    private T[] _warmUp = [];
    private int _nbCreated;

    /// <summary>An authoring note; not used at run time.</summary>
    public string DeveloperDescription { get; set; } = string.Empty;

    /// <summary>The object to copy; <typeparamref name="T"/> sits on its root. Keep it where it does not tick (under an inactive object).</summary>
    public T? ObjectTemplate { get; set; }

    /// <summary>Copies made in advance; enough for steady play means the pool never grows during it.</summary>
    public int NumberToInstantiate { get; set; }

    /// <summary>The copies handed out, in the order they were picked.</summary>
    public IReadOnlyList<T> OutOfPool => _outOfPool;

    /// <summary>Copies made since the pool was last set up.</summary>
    public int CreatedCount => _nbCreated;

    /// <summary>"{name} parent", or null before the first set-up.</summary>
    public GameObject? PoolParent => _poolParent;

    private bool HasContainers => _poolParent is { IsDestroyed: false } && _usedParent is { IsDestroyed: false } && _unusedParent is { IsDestroyed: false };

    /// <summary>
    /// Sets the pool up unless it already is: makes its containers, drops whatever was left
    /// from an earlier scene, then makes the copies in advance.
    /// </summary>
    /// <exception cref="InvalidOperationException">No object template is set.</exception>
    public virtual void Init()
    {
        if (HasContainers)
        {
            return;
        }

        T template = RequireTemplate();
        string name = template.GameObject.Name;
        Scene scene = template.GameObject.Scene.IsLoaded ? template.GameObject.Scene : template.Runtime.ActiveScene;
        _poolParent = scene.CreateObject(name + " parent");
        GameObject? gameRoot = scene.Find(GameRootName);
        if (gameRoot is null)
        {
            Log.Warning("[Pool] the scene '" + scene.Name + "' has no object named " + GameRootName + "; the pool of " + name + " stays at its root");
        }
        else
        {
            _poolParent.Transform.SetParent(gameRoot.Transform, keepWorld: false);
        }

        _usedParent = _poolParent.CreateChild("Used " + name);
        _unusedParent = _poolParent.CreateChild("Unused " + name);
        _pool.Clear();
        _idle.Clear();
        _outOfPool.Clear();
        _nbCreated = 0;
        BaseInstantiation();
    }

    /// <summary>Picks <see cref="NumberToInstantiate"/> copies, then returns them all, so the pool starts with that many idle.</summary>
    public virtual void BaseInstantiation()
    {
        int count = Math.Max(0, NumberToInstantiate);
        if (_warmUp.Length < count)
        {
            _warmUp = new T[count];
        }

        for (int i = 0; i < count; i++)
        {
            _warmUp[i] = Pick();
        }

        for (int i = 0; i < count; i++)
        {
            Return(_warmUp[i]);
            _warmUp[i] = null!;
        }
    }

    /// <summary>Destroys every copy, idle or in use, at the end of the frame, and forgets them.</summary>
    public virtual void Clear()
    {
        foreach (T copy in _pool)
        {
            DestroyCopy(copy);
        }

        for (int i = 0; i < _outOfPool.Count; i++)
        {
            DestroyCopy(_outOfPool[i]);
        }

        _pool.Clear();
        _idle.Clear();
        _outOfPool.Clear();
    }

    /// <summary>An active copy under "Used {name}": the oldest idle one, or a new one when none is idle.</summary>
    public virtual T Pick() => Take();

    /// <summary>
    /// Puts a copy back: queued, under "Unused {name}", inactive. Returning an idle copy again
    /// does nothing; a copy destroyed meanwhile is only forgotten.
    /// </summary>
    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (IsInPool(instance))
        {
            return;
        }

        if (instance.IsDestroyed)
        {
            _outOfPool.Remove(instance);
            return;
        }

        if (!HasContainers)
        {
            Init();
        }

        _pool.Enqueue(instance);
        _idle.Add(instance);
        _outOfPool.Remove(instance);
        instance.Transform.SetParent(_unusedParent!.Transform);
        instance.GameObject.SetActive(false);
    }

    /// <summary>Idle copies.</summary>
    public int PoolCount() => _pool.Count;

    public bool IsInPool(T instance) => _idle.Contains(instance);

    /// <summary>What <see cref="Pick"/> does, with the copy placed at a world position before it goes under "Used {name}" when one is given.</summary>
    protected T Take(bool place = false, System.Numerics.Vector3 position = default)
    {
        if (!HasContainers)
        {
            Init();
        }

        T copy = NextIdle() ?? CreateCopy();
        if (place)
        {
            copy.Transform.Position = position;
        }

        _outOfPool.Add(copy);
        copy.Transform.SetParent(_usedParent!.Transform);
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>The name of a new copy; <paramref name="number"/> counts the copies made since set-up, from 1.</summary>
    protected virtual string NameOfCopy(T copy, int number) => copy.GetType().Name + " instance " + number;

    private T? NextIdle()
    {
        // A copy can die with a container it was moved under; skip those.
        while (_pool.TryDequeue(out T? copy))
        {
            _idle.Remove(copy);
            if (!copy.IsDestroyed)
            {
                return copy;
            }
        }

        return null;
    }

    private T CreateCopy()
    {
        T template = RequireTemplate();
        GameObject obj = template.GameObject.Instantiate(_usedParent!.Transform);
        T copy = obj.GetComponent<T>() ?? throw new InvalidOperationException(
            "[Pool] the copy of '" + template.GameObject.Name + "' has no " + typeof(T).Name + " on its root");
        _nbCreated++;
        obj.Name = NameOfCopy(copy, _nbCreated);
        return copy;
    }

    private T RequireTemplate() =>
        ObjectTemplate ?? throw new InvalidOperationException("[Pool] " + GetType().Name + " has no object template");

    private static void DestroyCopy(T copy)
    {
        if (!copy.IsDestroyed)
        {
            copy.Runtime.Destroy(copy.GameObject);
        }
    }

    /// <summary>
    /// The copies in use, in pick order. Copies come back in about the order they left,
    /// so taking one out of a plain list would shift nearly all the others: a return
    /// leaves a hole instead, and the holes are closed, keeping the order, on the next
    /// read or once they fill half the list.
    /// </summary>
    private sealed class InUseList : IReadOnlyList<T>
    {
        private readonly List<T?> _items = [];
        private readonly Dictionary<T, int> _indexOf = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int Count
        {
            get
            {
                CloseHoles();
                return _items.Count;
            }
        }

        public T this[int index]
        {
            get
            {
                CloseHoles();
                return _items[index]!;
            }
        }

        public void Add(T copy)
        {
            if (_holes * 2 > _items.Count)
            {
                CloseHoles();
            }

            if (_indexOf.TryAdd(copy, _items.Count))
            {
                _items.Add(copy);
            }
        }

        public void Remove(T copy)
        {
            if (_indexOf.Remove(copy, out int index))
            {
                _items[index] = null;
                _holes++;
            }
        }

        public void Clear()
        {
            _items.Clear();
            _indexOf.Clear();
            _holes = 0;
        }

        public IEnumerator<T> GetEnumerator()
        {
            CloseHoles();
            for (int i = 0; i < _items.Count; i++)
            {
                yield return _items[i]!;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        private void CloseHoles()
        {
            if (_holes == 0)
            {
                return;
            }

            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                T? copy = _items[read];
                if (copy is null)
                {
                    continue;
                }

                if (write != read)
                {
                    _items[write] = copy;
                    _indexOf[copy] = write;
                }

                write++;
            }

            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }
    }
}
