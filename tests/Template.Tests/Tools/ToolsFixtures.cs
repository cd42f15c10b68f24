using Core;
using Engine.Scene;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

/// <summary>An element drawn by weight; its text is its name.</summary>
public sealed record Weighted(string Name, float RandomChance) : IRandomizable
{
    public static List<Weighted> List(params float[] chances)
    {
        var list = new List<Weighted>(chances.Length);
        for (int i = 0; i < chances.Length; i++)
        {
            list.Add(new Weighted(((char)('a' + i)).ToString(), chances[i]));
        }

        return list;
    }

    public override string ToString() => Name;
}

/// <summary>Stands in for the core's seeded generator with a fixed list of draws, and counts what was taken.</summary>
public sealed class ScriptedDraws : IDisposable
{
    private readonly Queue<double> _draws;

    public ScriptedDraws(params double[] draws)
    {
        _draws = new Queue<double>(draws);
        Tools.GameDrawOverride = Next;
    }

    public int Taken { get; private set; }

    public void Dispose() => Tools.GameDrawOverride = null;

    private double Next()
    {
        Assert.True(_draws.Count > 0, "More draws were taken than scripted.");
        Taken++;
        return _draws.Dequeue();
    }
}

/// <summary>A runtime whose scene holds a bare core game manager, so the tools find the core's generators.</summary>
public sealed class CoreScope : IDisposable
{
    private readonly GameObject _coreObj;

    public CoreScope(int cosmeticSeed = 12345)
    {
        Runtime = new Runtime(new RuntimeOptions { CosmeticSeed = cosmeticSeed });
        Scene = Runtime.Scenes.CreateScene("Tools");
        _coreObj = Scene.CreateObject("Core");
        Core = _coreObj.AddComponent<CoreGameManager>();
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public CoreGameManager Core { get; }

    /// <summary>Makes the core's generator start from <paramref name="seed"/>, as fixed-seed options do.</summary>
    public void UseFixedSeed(int seed)
    {
        GameObject optionsObj = _coreObj.CreateChild("Options");
        optionsObj.SetActive(false);
        Options options = optionsObj.AddComponent<Options>();
        options.isUseFixedSeed = true;
        options.seed = seed;
        Core.GameOptions = options;
    }

    public void Dispose() => Runtime.DestroyImmediate(_coreObj);
}

/// <summary>A marker component for hierarchy searches.</summary>
public sealed class Marker : Component
{
}

/// <summary>A small tree: Root { A { A1, A2 }, B { B1 } }.</summary>
public sealed class SmallTree
{
    public SmallTree()
    {
        Scene = new Runtime().Scenes.CreateScene("Tree");
        Root = Scene.CreateObject("Root").Transform;
        A = Root.GameObject.CreateChild("A").Transform;
        A1 = A.GameObject.CreateChild("A1").Transform;
        A2 = A.GameObject.CreateChild("A2").Transform;
        B = Root.GameObject.CreateChild("B").Transform;
        B1 = B.GameObject.CreateChild("B1").Transform;
    }

    public Scene Scene { get; }

    public Transform Root { get; }

    public Transform A { get; }

    public Transform A1 { get; }

    public Transform A2 { get; }

    public Transform B { get; }

    public Transform B1 { get; }

    public Transform this[string name] => name switch
    {
        "Root" => Root,
        "A" => A,
        "A1" => A1,
        "A2" => A2,
        "B" => B,
        "B1" => B1,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not in the tree."),
    };

    public static string[] Names(IEnumerable<Transform> transforms)
    {
        var names = new List<string>();
        foreach (Transform t in transforms)
        {
            names.Add(t.Name);
        }

        return [.. names];
    }
}
