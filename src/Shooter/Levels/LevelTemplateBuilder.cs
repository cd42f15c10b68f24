using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Waves;

namespace Shooter.Levels;

/// <summary>
/// Turns a checked level file into a level template: the arena (floor, border, walls and
/// the volume that ends the world), the spawn points and the waves.
/// </summary>
internal static class LevelTemplateBuilder
{
    /// <summary>Thickness of the border around the walkable floor.</summary>
    public const float BorderThickness = 1f;

    /// <summary>How far the end-of-world volume reaches past the border on every side, and above the floor.</summary>
    public const float EndWorldMargin = 4f;

    public const float EndWorldHeight = 30f;

    public static readonly Color FloorColor = new(0.32f, 0.5f, 0.36f);
    public static readonly Color BorderColor = new(0.36f, 0.38f, 0.44f);
    public static readonly Color WallColor = new(0.55f, 0.5f, 0.42f);
    // A shade of the floor, so a pad marks where enemies come from without reading as one.
    public static readonly Color SpawnPadColor = new(0.24f, 0.4f, 0.3f);

    /// <param name="asset">A level file that passed <see cref="LevelAssetLoader.Check"/>.</param>
    /// <param name="parent">Where the template goes; keep it inactive so templates never play.</param>
    /// <param name="number">The template's place in the list, from 1.</param>
    public static Level Build(LevelFileAsset asset, Transform parent, int number)
    {
        GameObject root = parent.GameObject.CreateChild("Level " + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " " + asset.Name);
        Level level = root.AddComponent<Level>();
        level.LevelName = asset.Name;
        level.Number = number;
        level.Arena = BuildArena(root, asset);
        level.SpawnPoints = BuildSpawnPoints(root, asset.SpawnPoints);
        level.Waves = BuildWaves(asset.Waves, asset.SpawnPoints, level.SpawnPoints);
        return level;
    }

    private static Arena BuildArena(GameObject root, LevelFileAsset asset)
    {
        ArenaAsset a = asset.Arena;
        GameObject arenaObj = root.CreateChild("Arena");
        Arena arena = arenaObj.AddComponent<Arena>();

        float t = BorderThickness;
        float outerWidth = a.Width + (2f * t);
        float outerDepth = a.Depth + (2f * t);

        // The plane mesh is 10 x 10 before scaling; its collider is a slab whose top is the floor.
        GameObject floor = arenaObj.CreateChild("Floor");
        floor.Transform.LocalScale = new Vector3(outerWidth / 10f, 1f, outerDepth / 10f);
        AddRenderer(floor, PrimitiveMesh.Plane, FloorColor);
        BoxCollider floorCollider = floor.AddComponent<BoxCollider>();
        floorCollider.Size = new Vector3(10f, 1f, 10f);
        floorCollider.Center = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Floor>();

        float h = a.BorderHeight;
        float halfW = (a.Width / 2f) + (t / 2f);
        float halfD = (a.Depth / 2f) + (t / 2f);
        AddBlock(arenaObj, "Border North", new Vector3(0f, 0f, halfD), new Vector3(outerWidth, h, t), BorderColor);
        AddBlock(arenaObj, "Border South", new Vector3(0f, 0f, -halfD), new Vector3(outerWidth, h, t), BorderColor);
        AddBlock(arenaObj, "Border East", new Vector3(halfW, 0f, 0f), new Vector3(t, h, a.Depth), BorderColor);
        AddBlock(arenaObj, "Border West", new Vector3(-halfW, 0f, 0f), new Vector3(t, h, a.Depth), BorderColor);

        for (int i = 0; i < asset.Walls.Count; i++)
        {
            WallAsset wall = asset.Walls[i];
            AddBlock(arenaObj, "Wall " + (i + 1), new Vector3(wall.X, 0f, wall.Z), new Vector3(wall.Width, wall.Height, wall.Depth), WallColor);
        }

        GameObject end = arenaObj.CreateChild("EndWorld");
        BoxCollider endVolume = end.AddComponent<BoxCollider>();
        endVolume.IsTrigger = true;
        endVolume.Size = new Vector3(outerWidth + (2f * EndWorldMargin), EndWorldHeight, outerDepth + (2f * EndWorldMargin));
        endVolume.Center = new Vector3(0f, (EndWorldHeight / 2f) - EndWorldMargin, 0f);
        end.AddComponent<EndWorld>();
        return arena;
    }

    /// <summary>A solid block standing on the floor, centred on <paramref name="groundCenter"/>.</summary>
    private static void AddBlock(GameObject parent, string name, Vector3 groundCenter, Vector3 size, Color color)
    {
        GameObject block = parent.CreateChild(name);
        block.Transform.LocalPosition = groundCenter + new Vector3(0f, size.Y / 2f, 0f);
        block.Transform.LocalScale = size;
        AddRenderer(block, PrimitiveMesh.Cube, color);
        block.AddComponent<BoxCollider>();
        block.AddComponent<Obstacle>();
    }

    private static SpawnPoint[] BuildSpawnPoints(GameObject root, List<SpawnPointAsset> points)
    {
        GameObject holder = root.CreateChild("SpawnPoints");
        var result = new SpawnPoint[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            SpawnPointAsset p = points[i];
            GameObject obj = holder.CreateChild(p.Name);
            obj.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
            result[i] = obj.AddComponent<SpawnPoint>();

            // The cylinder mesh is 2 high before scaling: this pad is a flat disc on the floor.
            GameObject pad = obj.CreateChild("Pad");
            pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            pad.Transform.LocalScale = new Vector3(1.6f, 0.02f, 1.6f);
            AddRenderer(pad, PrimitiveMesh.Cylinder, SpawnPadColor).CastShadows = false;
        }

        return result;
    }

    private static Wave[] BuildWaves(List<WaveAsset> waves, List<SpawnPointAsset> pointAssets, SpawnPoint[] points)
    {
        var result = new Wave[waves.Count];
        for (int w = 0; w < waves.Count; w++)
        {
            List<WavePartAsset> parts = waves[w].Parts;
            var built = new WavePart[parts.Count];
            for (int i = 0; i < parts.Count; i++)
            {
                WavePartAsset p = parts[i];
                built[i] = new WavePart
                {
                    SpawnPoint = points[pointAssets.FindIndex(s => s.Name == p.SpawnPoint)],
                    NumberOfEnemies = p.Count,
                    EnemyLives = p.Lives,
                    EnemyHP = new HealthRange(p.Health.Min, p.Health.Max),
                    EnemySplit = p.Split,
                    HpDivision = p.HealthDivision,
                    SpeedMultiplier = p.Speed,
                    MovementType = p.Enemy,
                    SecondsBeforeSpawn = p.Delay,
                    SecondsBetweenSpawns = p.Interval,
                };
            }

            result[w] = new Wave { WaveParts = built };
        }

        return result;
    }

    private static MeshRenderer AddRenderer(GameObject obj, PrimitiveMesh mesh, Color color)
    {
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return renderer;
    }
}
