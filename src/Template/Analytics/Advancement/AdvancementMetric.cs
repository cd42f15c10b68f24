namespace Core;

/// <summary>The statistic an advancement tracker follows: <c>LevelProgress</c> or <c>Score</c>.</summary>
public enum AdvancementMetric
{
    Progress = 0,
    Score = 1,
}

/// <summary>A milestone was passed: the metric, the last milestone passed, and the value that passed it.</summary>
public delegate void MetricStepCompletion(AdvancementMetric metric, float metricStepCompleted, float metricValue);

/// <summary>The milestones used when a game sets up a metric without its own list.</summary>
public static class AdvancementConstant
{
    public const float DEFAULT_SCORE_STEP = 30f;

    public const float DEFAULT_PROGRESS_STEP = 0.1f;

    public static IReadOnlyList<float> DEFAULT_SCORE_ADVANCEMENT_STRATEGY { get; } = [1f, 5f, 10f, 20f, 50f, 100f];

    public static IReadOnlyList<float> DEFAULT_PROGRESS_ADVANCEMENT_STRATEGY { get; } = [0.01f, 0.05f, 0.1f, 0.2f, 0.5f, 0.75f, 0.85f, 0.9f, 0.95f];
}
