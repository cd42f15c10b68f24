namespace Core;

/// <summary>
/// Follows one statistic during a game and announces each milestone it passes: along a
/// list of increasing milestones, then at regular steps beyond it.
/// </summary>
/// <remarks>
/// The core creates it during start-up and resets it at every new game once initialised;
/// the game-specific manager initialises it through
/// <see cref="CoreGameManager.SetupAdvancementStrategy"/>. Listeners decide what a passage
/// means; the template registers none.
/// </remarks>
public interface AdvancementEventManager
{
    event MetricStepCompletion? OnMetricStepPassed;

    /// <exception cref="ArgumentException">The step is negative, the first milestone is 0, or the list is empty or not increasing.</exception>
    void Init(AdvancementMetric metricToFollow, IReadOnlyList<float> metricMilestones, float milestoneStep);

    bool IsInit { get; }

    /// <exception cref="InvalidOperationException">Called before <see cref="Init"/>.</exception>
    void UpdateMetric(float metricNewValue);

    /// <summary>Back to the start of the list: nothing passed, the first milestone next.</summary>
    /// <exception cref="InvalidOperationException">Called before <see cref="Init"/>.</exception>
    void Reset();
}
