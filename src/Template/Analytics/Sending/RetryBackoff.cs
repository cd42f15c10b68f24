namespace Core;

/// <summary>
/// The pause before the next attempt after failed posts: <see cref="FirstDelay"/>, doubled
/// after each further failure up to <see cref="MaxDelay"/>, back to none after a success.
/// </summary>
public sealed class RetryBackoff
{
    public const float FirstDelay = 2f;
    public const float MaxDelay = 60f;

    /// <summary>The pause the last failure asked for; 0 while posts succeed.</summary>
    public float CurrentDelay { get; private set; }

    /// <summary>Records one more failure and returns the pause before the next attempt.</summary>
    public float NextDelay()
    {
        CurrentDelay = CurrentDelay <= 0f ? FirstDelay : MathF.Min(CurrentDelay * 2f, MaxDelay);
        return CurrentDelay;
    }

    public void Reset() => CurrentDelay = 0f;
}
