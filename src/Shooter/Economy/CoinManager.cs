using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Pools;

namespace Shooter.Economy;

/// <summary>
/// The coins of one level: a kill drops a coin one time in four, a picked-up coin adds one
/// to the level's gold, and at the level's end the coins still on the floor are credited
/// at once and fly to the character.
/// </summary>
/// <remarks>
/// <para>The flow calls <see cref="StartLevel"/> at every new game (the gold goes back to 0
/// and kills start dropping coins) and <see cref="EndLevel"/> once on a win or a loss. The
/// coins come from <see cref="App.GetPoolManager"/>'s coin pool.</para>
/// <para>A coin is listed from its drop until it is counted or the level ends; only a
/// listed coin is ever counted, so a coin caught mid pick-up by the level's end is paid by
/// <see cref="ReturnCoins"/> and not again when its spin ends.</para>
/// <para>The drop draws from the core's seeded generator, so a fixed seed replays the same
/// drops; without a core (tools, tests) it draws from the runtime's generator.</para>
/// </remarks>
public sealed class CoinManager : Component, ILevelCoins
{
    /// <summary>Faces of the drop's die: a kill drops a coin when the die shows 0.</summary>
    public const int DropFaces = 4;

    private readonly List<Coin> _coinsDropped = [];
    private EnemyEvent? _spawnCoin;
    private bool _isListening;

    /// <summary>The gold of the current level.</summary>
    public Currency? LevelCurrency { get; set; }

    /// <summary>The coins lying in the arena (or being picked up), in drop order.</summary>
    public IReadOnlyList<Coin> CoinsDropped => _coinsDropped;

    /// <summary>True from <see cref="StartLevel"/> to <see cref="EndLevel"/>: kills drop coins.</summary>
    public bool IsListening => _isListening;

    /// <summary>
    /// At every new game: kills drop coins from now on and the level's gold is 0. Coins left
    /// by a level abandoned without an end go back to the pool unpaid; a second start without
    /// an end does not make a kill drop twice.
    /// </summary>
    public void StartLevel()
    {
        if (!_isListening)
        {
            _spawnCoin ??= SpawnCoin;
            GameEvents.OnEnemyKilled += _spawnCoin;
            _isListening = true;
        }

        for (int i = 0; i < _coinsDropped.Count; i++)
        {
            ReturnToPool(_coinsDropped[i]);
        }

        _coinsDropped.Clear();
        LevelCurrency?.SetCurrency(0);
    }

    /// <summary>On a win or a loss: kills stop dropping coins, and the coins left are paid and fly in (<see cref="ReturnCoins"/>).</summary>
    public void EndLevel()
    {
        if (_isListening && _spawnCoin is not null)
        {
            GameEvents.OnEnemyKilled -= _spawnCoin;
            _isListening = false;
        }

        ReturnCoins();
    }

    /// <summary>The listener of <see cref="GameEvents.OnEnemyKilled"/>: one kill in four drops a coin where the enemy died.</summary>
    public void SpawnCoin(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (DrawDropFace() != 0)
        {
            return;
        }

        DropCoin(enemy.Transform.Position);
    }

    /// <summary>Drops a coin at <paramref name="position"/> whatever the die; null when there is no coin pool to take it from.</summary>
    public Coin? DropCoin(Vector3 position)
    {
        CoinPool? pool = App.GetPoolManager?.CoinPool;
        if (pool?.ObjectTemplate is null)
        {
            Log.Warning("[CoinManager] no coin pool with a template is wired; no coin is dropped");
            return null;
        }

        Coin coin = pool.Pick();
        coin.Init(position);
        _coinsDropped.Add(coin);
        return coin;
    }

    /// <summary>A pick-up ended: a listed coin is unlisted, adds one to the level's gold and goes back to the pool. Any other coin is ignored.</summary>
    public void CoinCollected(Coin coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        if (!_coinsDropped.Remove(coin))
        {
            return;
        }

        LevelCurrency?.GainCurrency(1);
        ReturnToPool(coin);
    }

    /// <summary>Pays every listed coin in one change of the level's gold, then sends them flying to the character, in drop order, and unlists them.</summary>
    public void ReturnCoins()
    {
        LevelCurrency?.GainCurrency(_coinsDropped.Count);
        for (int i = 0; i < _coinsDropped.Count; i++)
        {
            _coinsDropped[i].MoveToPlayer();
        }

        _coinsDropped.Clear();
    }

    protected override void OnDestroy()
    {
        if (_isListening && _spawnCoin is not null)
        {
            GameEvents.OnEnemyKilled -= _spawnCoin;
            _isListening = false;
        }
    }

    // The core's integer range rounds its draw, which gives its two ends half the weight of
    // the others; the floor of a uniform draw times the faces is a fair die.
    private int DrawDropFace()
    {
        CoreGameManager? core = CoreGameManager.Instance;
        if (core is null)
        {
            return Runtime.Random.Range(0, DropFaces);
        }

        return Math.Min((int)(core.RandomDouble() * DropFaces), DropFaces - 1);
    }

    private static void ReturnToPool(Coin coin)
    {
        coin.ResetForPool();
        App.GetPoolManager?.CoinPool?.Return(coin);
    }
}
