using Engine.Logging;
using Engine.Scene;

namespace Core;

/// <summary>
/// An ordered list of levels that places in the scene the level matching a level
/// counter; past the last one it replays, at random, the levels marked repeatable,
/// never the one just played twice in a row.
/// </summary>
/// <remarks>
/// The list owns the level object it created until the next load replaces it (the old
/// one is destroyed at the end of that frame). <see cref="LoadNextLevel"/> has the shape
/// of a statistic change listener, so <see cref="FollowLevelStatistic"/> can hang it on
/// the persistent value of <see cref="EnumGamestatTypeStd.Level"/>. Problems in the
/// authored list are logged and leave no level in the scene; nothing here throws for
/// them.
/// </remarks>
public sealed class LevelManagerSO
{
    public const string NotEnoughRepeatableMessage = "[LevelManagerSO] there must be at least 2 level repeatable";

    private readonly List<LevelSO> _candidates = [];
    private InfoGamestat? _followed;
    private Action<float, float>? _listener;

    /// <summary>The levels, in play order.</summary>
    public LevelSO[] levels { get; set; } = [];

    /// <summary>The level object now in the scene, or null.</summary>
    public GameObject? currentLevelGO { get; private set; }

    /// <summary>The level <see cref="currentLevelGO"/> was made from, or null.</summary>
    public LevelSO? lastLevelPlayed { get; private set; }

    /// <summary>
    /// Replaces the level in the scene with the one for <paramref name="currentLevel"/>:
    /// the level at that index (truncated) while the list lasts, a random repeatable one
    /// after. <paramref name="previousLevel"/> is not used.
    /// </summary>
    public void LoadNextLevel(float previousLevel, float currentLevel)
    {
        DestroyCurrent();
        if (currentLevel < levels.Length)
        {
            int index = (int)currentLevel;
            if (index < 0)
            {
                Log.Error("[LevelManagerSO] no level for the counter " + currentLevel);
                return;
            }

            Create(levels[index]);
            return;
        }

        LoadRandomRepeatableLevel();
    }

    /// <summary>Replaces the level in the scene with a repeatable level other than the last one played, chosen with the engine's generator.</summary>
    public void LoadRandomRepeatableLevel()
    {
        DestroyCurrent();
        _candidates.Clear();
        for (int i = 0; i < levels.Length; i++)
        {
            LevelSO level = levels[i];
            if (level is not null && level.repeat && level != lastLevelPlayed)
            {
                _candidates.Add(level);
            }
        }

        if (_candidates.Count == 0)
        {
            Log.Error(NotEnoughRepeatableMessage);
            return;
        }

        Runtime? runtime = RuntimeOf(_candidates);
        if (runtime is null)
        {
            Log.Error("[LevelManagerSO] no repeatable level has a template");
            return;
        }

        Create(_candidates[runtime.Random.Range(0, _candidates.Count)]);
    }

    /// <summary>
    /// Loads the level of the core's <see cref="CoreGameManager.RealLevel"/> now, then a
    /// new one at every change of the persistent value of the <c>Level</c> statistic,
    /// until <see cref="StopFollowing"/>. Following again moves to the current tables.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no core.</exception>
    public void FollowLevelStatistic()
    {
        CoreGameManager core = CoreGameManager.Instance ?? throw new InvalidOperationException("[LevelManagerSO] FollowLevelStatistic is called before the core exists.");
        StopFollowing();
        _listener ??= LoadNextLevel;
        _followed = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Level);
        _followed.OnValueCurrentPersistentChanged += _listener;
        int level = core.RealLevel;
        LoadNextLevel(level, level);
    }

    public void StopFollowing()
    {
        if (_followed is not null && _listener is not null)
        {
            _followed.OnValueCurrentPersistentChanged -= _listener;
        }

        _followed = null;
    }

    private static Runtime? RuntimeOf(List<LevelSO> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            GameObject? template = candidates[i].levelTemplate;
            if (template is not null && !template.IsDestroyed)
            {
                return template.Runtime;
            }
        }

        return null;
    }

    private void Create(LevelSO level)
    {
        GameObject? template = level?.levelTemplate;
        if (template is null || template.IsDestroyed)
        {
            Log.Error("[LevelManagerSO] the level " + level + " has no template");
            return;
        }

        GameObject made = template.Instantiate();

        // Templates are kept inactive so they do not play; their copies must.
        made.SetActive(true);
        currentLevelGO = made;
        lastLevelPlayed = level;
    }

    private void DestroyCurrent()
    {
        if (currentLevelGO is { IsDestroyed: false } current)
        {
            current.Runtime.Destroy(current);
        }

        currentLevelGO = null;
    }
}
