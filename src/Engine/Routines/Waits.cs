namespace Engine.Routines;

/// <summary>A value a routine yields to say how long to wait. Instances may be cached and reused.</summary>
public abstract class Wait
{
}

/// <summary>Resume on the next frame (yielding null does the same).</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();

    private WaitFrame()
    {
    }
}

/// <summary>Resume once this many scaled seconds have passed; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitRealtime(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume on the first frame at which the condition holds (tested once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
