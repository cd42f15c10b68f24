using System.Numerics;
using Engine.Scene;
using Shooter.Characters;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Tests.Levels;

namespace Shooter.Tests.EnemyTests;

/// <summary>
/// The shooter with a started core and a level arena built (menu up, no wave playing), a
/// bare character standing at <see cref="CharacterStart"/>, and enemies spawned by hand.
/// The assets folder holds one test level and, when given, an enemy tuning file.
/// </summary>
public sealed class EnemyScene : IDisposable
{
    public static readonly Vector3 CharacterStart = Vector3.Zero;

    private readonly AssetFolder _folder;

    public EnemyScene(string? enemyJson = null, string? level = null)
    {
        _folder = LevelJson.Folder(level ?? LevelJson.Level("Arena"));
        if (enemyJson is not null)
        {
            _folder.Write("shooter/enemy.json", enemyJson);
        }

        Fixture = new ShooterFixture(_folder.Root).StartUp();
        GameObject characterObj = Fixture.Scene.CreateObject("Character");
        Character = characterObj.AddComponent<Character>();
        characterObj.Transform.Position = CharacterStart;
        Fixture.Shooter.App.Character = Character;
    }

    public ShooterFixture Fixture { get; }

    public Character Character { get; }

    public Runtime Runtime => Fixture.Runtime;

    public Shooter.Pools.EnemyPool Pool => Fixture.Shooter.PoolManager.EnemyPool!;

    public Enemy Spawn(Vector3 position, int lives = 1, int health = 5, MovementType type = MovementType.Follow, float speed = 1f)
    {
        Enemy enemy = Pool.Pick();
        enemy.Init(position, lives, health, speed, type);
        return enemy;
    }

    /// <summary>Frames of 1/60 s; about 0.83 physics steps each.</summary>
    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Frames enough for about <paramref name="seconds"/> of play.</summary>
    public void StepSeconds(float seconds) => Fixture.Step((int)MathF.Ceiling(seconds * 60f));

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose()
    {
        Fixture.Dispose();
        _folder.Dispose();
    }
}

/// <summary>Counts the gameplay events for one test and leaves with it.</summary>
public sealed class EventCounter : IDisposable
{
    private readonly EnemyEvent _onKilled;
    private readonly EnemyEvent _onHit;

    public EventCounter()
    {
        _onKilled = e => Killed.Add(e);
        _onHit = e => Hit.Add(e);
        GameEvents.OnEnemyKilled += _onKilled;
        GameEvents.OnEnemyHit += _onHit;
    }

    public List<Enemy> Killed { get; } = [];

    public List<Enemy> Hit { get; } = [];

    public void Dispose()
    {
        GameEvents.OnEnemyKilled -= _onKilled;
        GameEvents.OnEnemyHit -= _onHit;
    }
}
