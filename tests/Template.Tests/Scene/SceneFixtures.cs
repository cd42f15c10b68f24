using System.Numerics;
using Core;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.SceneObjects;

/// <summary>
/// A thing that records its initialisation, updates and visibility changes. Clones share
/// the template's <see cref="Log"/> (a class reference) and <see cref="OnUpdate"/>.
/// </summary>
public sealed class CountingThing : BaseThing, IRandomizable
{
    public CallLog? Log { get; set; }

    public Action<CountingThing>? OnUpdate { get; set; }

    public float Chance { get; set; }

    public int NbUpdates { get; private set; }

    public int NbShows { get; private set; }

    public int NbHides { get; private set; }

    public float RandomChance => Chance;

    public override void Init()
    {
        base.Init();
        Log?.Add("Init " + Name);
    }

    public override bool DoUpdate()
    {
        NbUpdates++;
        OnUpdate?.Invoke(this);
        return base.DoUpdate();
    }

    public override bool Show()
    {
        NbShows++;
        return base.Show();
    }

    public override bool Hide(bool isNeedRememberAlreadyHidden_)
    {
        NbHides++;
        return base.Hide(isNeedRememberAlreadyHidden_);
    }
}

public static class SceneFactory
{
    /// <summary>An inactive template object in the scene carrying a <see cref="CountingThing"/>.</summary>
    public static CountingThing Template(Scene scene, string name = "Template", bool culled = false, CallLog? log = null)
    {
        GameObject obj = scene.CreateObject(name);
        obj.SetActive(false);
        CountingThing thing = obj.AddComponent<CountingThing>();
        thing.hasCullingBoundingSphere = culled;
        thing.Size = 0.5f;
        thing.Log = log;
        return thing;
    }

    /// <summary>A pool made at run time under a "Pools" object of the fixture's scene.</summary>
    public static Pool Create(CoreFixture fx, string name, int size, bool culled = false, bool isUpdate = false, CallLog? log = null)
    {
        CountingThing template = Template(fx.Scene, name + "Template", culled, log);
        GameObject parent = fx.Scene.CreateObject("Pools");
        return Pool.Create(name, size, template, isUpdate, parent.Transform);
    }

    /// <summary>A pool placed in the scene, registered at creation and initialised by the core's start-up.</summary>
    public static Pool InScene(CoreFixture fx, string name, int size, CallLog? log = null)
    {
        CountingThing template = Template(fx.Scene, name + "Template", log: log);
        Pool pool = fx.Scene.CreateObject(name).AddComponent<Pool>();
        pool.Name = name;
        pool.NbElementsMax = size;
        pool.allTemplates.Add(template);
        return pool;
    }

    public static CountingThing Take(Pool pool) =>
        (CountingThing)(pool.NextInactiveElement ?? throw new InvalidOperationException("The pool is empty: " + pool));

    /// <summary>Where the fixture's camera (at the origin, looking along +z) sees a sphere, and where it does not.</summary>
    public static readonly Vector3 InView = new(0, 0, 10);

    public static readonly Vector3 OutOfView = new(0, 0, -10);
}
