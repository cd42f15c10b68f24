using System.Globalization;
using Shooter.Enemies;
using Shooter.Levels;
using Shooter.Tests.Levels;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

/// <summary>A started game on one test level, with wave-part JSON written as the authors write it.</summary>
public sealed class WaveScene : IDisposable
{
    private readonly AssetFolder _folder;

    public WaveScene(params string[][] waves)
    {
        _folder = LevelJson.Folder(LevelJson.Level("Test", waves));
        Fixture = new ShooterFixture(_folder.Root).StartUp();
    }

    public ShooterFixture Fixture { get; }

    public Level Level => Fixture.Shooter.LevelManager.CurrentLevel!;

    public Shooter.Pools.EnemyPool Pool => Fixture.Shooter.PoolManager.EnemyPool!;

    public WavePart PartOf(int wave, int part) => Level.Waves[wave].WaveParts[part];

    public static string Part(string spawnPoint = "North", int count = 1, float delay = 0.5f, float interval = 1f, int lives = 1, int split = 1, int min = 1, int max = 1, float division = 2f, string enemy = "Follow") =>
        string.Create(CultureInfo.InvariantCulture, $"{{ \"spawnPoint\": \"{spawnPoint}\", \"enemy\": \"{enemy}\", \"count\": {count}, \"lives\": {lives}, \"health\": {{ \"min\": {min}, \"max\": {max} }}, \"split\": {split}, \"healthDivision\": {division}, \"speed\": 1, \"delay\": {delay}, \"interval\": {interval} }}");

    public void Start() => Fixture.Flow.GameStarted();

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed since <paramref name="since"/>.</summary>
    public void StepUntilTime(double since, double seconds)
    {
        while (Fixture.Runtime.Clock.Time - since < seconds - 1e-6)
        {
            Step();
        }
    }

    public double Time => Fixture.Runtime.Clock.Time;

    /// <summary>Kills every living enemy of a part, as bullets would (splits included, one kill at a time).</summary>
    public static void KillAll(WavePart part)
    {
        while (part.Enemies.Count > 0)
        {
            part.Enemies[0].Kill();
        }
    }

    public void Dispose()
    {
        Fixture.Dispose();
        _folder.Dispose();
    }
}
