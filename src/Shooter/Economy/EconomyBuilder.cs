using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;

namespace Shooter.Economy;

/// <summary>Builds the economy's scene parts in code: the two currencies, the coin template, the coin manager and the pick-up volume.</summary>
public static class EconomyBuilder
{
    /// <summary>The key of the player's main currency in the store.</summary>
    public const string MainCurrencyName = "Gold";

    /// <summary>The key of the current level's gold in the store.</summary>
    public const string LevelGoldName = "LevelGold";

    /// <summary>How far from the character's feet a coin is picked up.</summary>
    public const float PickUpRadius = 1.2f;

    /// <summary>Radius of the coin's disc, and of the ball it rolls on.</summary>
    public const float CoinRadius = 0.3f;

    public static readonly Color CoinColor = new(1f, 0.78f, 0.15f);
    public static readonly Color CoinGlow = new(0.3f, 0.23f, 0.05f);

    /// <summary>A currency stored under <paramref name="name"/> in <paramref name="store"/>, loaded from it.</summary>
    public static Currency CreateCurrency(string name, IKeyValueStore store)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(store);
        var currency = new Currency { CurrencyName = name, Store = store };
        currency.Init();
        return currency;
    }

    /// <summary>Adds the coin manager, paying into <paramref name="levelGold"/>, to <paramref name="obj"/>.</summary>
    public static CoinManager AddCoinManager(GameObject obj, Currency levelGold)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(levelGold);
        CoinManager manager = obj.AddComponent<CoinManager>();
        manager.LevelCurrency = levelGold;
        return manager;
    }

    /// <summary>
    /// The coin to pool, under <paramref name="holder"/> (keep it inactive): a gold disc
    /// standing on its edge, on a dynamic ball that falls and rolls, a slightly larger
    /// trigger for the pick-up to meet, and a hidden trail.
    /// </summary>
    public static Coin BuildCoinTemplate(GameObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        GameObject root = holder.CreateChild("Coin");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.Drag = 0.6f;
        body.AngularDrag = 0.8f;
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = CoinRadius;
        ball.Center = new Vector3(0f, CoinRadius, 0f);

        GameObject look = root.CreateChild("Body");
        look.Transform.LocalPosition = new Vector3(0f, CoinRadius, 0f);
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        look.Transform.LocalScale = new Vector3(CoinRadius * 2f, 0.05f, CoinRadius * 2f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cylinder;
        renderer.Material = new Material(CoinColor) { Emission = CoinGlow };

        GameObject zone = root.CreateChild("PickupZone");
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CoinRadius + 0.1f;
        trigger.Center = new Vector3(0f, CoinRadius, 0f);

        Coin coin = root.AddComponent<Coin>();
        coin.Body = body;
        coin.Trail = CoinTrail.AddTo(root, segments: 5, width: 0.35f, CoinColor);
        return coin;
    }

    /// <summary>The pick-up volume, a root object of <paramref name="scene"/>: a trigger ball of <paramref name="radius"/> on a kinematic body.</summary>
    public static CoinCollector BuildCollector(Scene scene, float radius = PickUpRadius)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject obj = scene.CreateObject("CoinCollector");
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = obj.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        return obj.AddComponent<CoinCollector>();
    }
}
