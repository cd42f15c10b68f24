/*
 * Sets the stage for the pool tests: a runtime, a scene and an enemy pool whose copies come from
 * an inactive template. The pool is only configured here; the tests do the picking.
 */
using Engine.Headless;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Pools;

namespace Shooter.Tests.Pools;

/// <summary>A scene with the "GAME" object and an inactive enemy template, and a pool of it.</summary>
public sealed class PoolScene
{
    public PoolScene(int numberToInstantiate)
    {
        Scene = Runtime.Scenes.CreateScene("Game");
        GameRoot = Scene.CreateObject(EnemyPool.GameRootName);
        GameObject holder = Scene.CreateObject("Templates");
        holder.SetActive(false);
        GameObject template = holder.CreateChild("Grunt");
        template.CreateChild("Body").AddComponent<MeshRenderer>();
        Pool = new EnemyPool { ObjectTemplate = template.AddComponent<Enemy>(), NumberToInstantiate = numberToInstantiate };
    }

    /// <summary>
    /// Initialised before the constructor body runs, which already needs it to create the scene.
    /// </summary>
    public Runtime Runtime { get; } = new();

    public Scene Scene { get; }

    public GameObject GameRoot { get; }

    public EnemyPool Pool { get; }

    public HeadlessHost Host { get; } = new();

    /// <summary>
    /// Looked up by name on every read, so it follows the pool when its containers are made anew.
    /// It needs a pool that already has its parent.
    /// </summary>
    public Transform Used => Pool.PoolParent!.Transform.Find("Used Grunt")!;

    public Transform Unused => Pool.PoolParent!.Transform.Find("Unused Grunt")!;
}
