/*
 * Tracks one metric against its own copy of a milestone list, then against fixed steps beyond it.
 * Init checks and stores the setup, and Reset must follow it, since Reset is what loads the first
 * milestone as the next target. UpdateMetric ignores values below that target; otherwise it moves
 * the last and next milestones and raises the event once per call, however many milestones were
 * crossed.
 */
namespace Core;

/// <summary>The milestone tracker; see <see cref="AdvancementEventManager"/>.</summary>
/// <remarks>
/// A step of 0 passes the checks, as a game may want the list alone; past the list's end
/// such a tracker then stays on the milestone it reached instead of stepping for ever.
/// </remarks>
public sealed class AdvancementEventManagerImpl : AdvancementEventManager
{
    internal const string NotInitMessage = "You must call Init() before any other method";

    private AdvancementMetric _metricToFollow;
    private float[] _milestones = [];
    private float _milestoneStep;
    private bool _init;
    private float _currentMetricValue;
    private float _lastMilestone;
    private float _nextMilestone;

    public event MetricStepCompletion? OnMetricStepPassed;

    public bool IsInit => _init;

    public AdvancementMetric MetricToFollow => _metricToFollow;

    public float LastMilestone => _lastMilestone;

    public float NextMilestone => _nextMilestone;

    public float CurrentMetricValue => _currentMetricValue;

    public void Init(AdvancementMetric metricToFollow, IReadOnlyList<float> metricMilestones, float milestoneStep)
    {
        ArgumentNullException.ThrowIfNull(metricMilestones);
        _metricToFollow = metricToFollow;
        _milestones = [.. metricMilestones];
        _milestoneStep = milestoneStep;
        // Throws before _init is set, so a rejected first Init leaves the tracker uninitialised.
        CheckIntegrity();
        _init = true;
    }

    public void Reset()
    {
        EnsureInit();
        _lastMilestone = 0f;
        _nextMilestone = _milestones[0];
    }

    public void UpdateMetric(float metricNewValue)
    {
        EnsureInit();
        if (metricNewValue < _nextMilestone)
        {
            return;
        }

        // Stored only when the target is reached, so CurrentMetricValue may lag behind the latest
        // reading.
        _currentMetricValue = metricNewValue;
        DetermineMilestoneAccordingToMetricValue();
        OnMetricStepPassed?.Invoke(_metricToFollow, _lastMilestone, _currentMetricValue);
    }

    private void CheckIntegrity()
    {
        if (_milestoneStep < 0f)
        {
            throw new ArgumentException("You can't have a negative milestone step set");
        }

        if (_milestones.Length == 0)
        {
            throw new ArgumentException("You can't have an empty milestone list");
        }

        if (_milestones[0] == 0f)
        {
            throw new ArgumentException("First milestone can't be 0");
        }

        for (int i = 1; i < _milestones.Length; i++)
        {
            // Negated so that NaN is refused along with equal or falling milestones.
            if (!(_milestones[i] > _milestones[i - 1]))
            {
                throw new ArgumentException("You can't have unordered milestone list");
            }
        }
    }

    private void DetermineMilestoneAccordingToMetricValue()
    {
        float v = _currentMetricValue;
        _lastMilestone = _nextMilestone;
        if (Array.IndexOf(_milestones, _nextMilestone) >= 0 && v <= _milestones[^1])
        {
            // Starts at 1 because v has already reached the first milestone. With 1, 5, 10, 20 and
            // v = 12, it passes 5 and 10, then stops with last 10 and next 20.
            for (int i = 1; i < _milestones.Length; i++)
            {
                if (v < _milestones[i])
                {
                    _nextMilestone = _milestones[i];
                    return;
                }

                _lastMilestone = _milestones[i];
            }

            return;
        }

        // With a step of 0, b would never exceed v and the loop below would not end.
        if (_nextMilestone > v || _milestoneStep <= 0f)
        {
            return;
        }

        float a = _nextMilestone;
        float b = a + _milestoneStep;
        // From target 100 with step 30 and v = 165, a climbs to 160 and b to 190, so 160 is
        // reported and 190 comes next.
        while (b <= v)
        {
            a = b;
            b = a + _milestoneStep;
        }

        _lastMilestone = a;
        _nextMilestone = b;
    }

    private void EnsureInit()
    {
        if (!_init)
        {
            throw new InvalidOperationException(NotInitMessage);
        }
    }
}
