using Engine.Scene;

namespace Core;

/// <summary>One authored level of a <see cref="LevelManagerSO"/>.</summary>
public sealed class LevelSO
{
    public int difficulty { get; set; }

    /// <summary>May be played again, at random, once the list is exhausted.</summary>
    public bool repeat { get; set; }

    /// <summary>The scene object the level is cloned from; usually kept inactive so it never plays itself.</summary>
    public GameObject? levelTemplate { get; set; }

    public override string ToString() => "[LevelSO] " + (levelTemplate?.Name ?? "no template") + " difficulty: " + difficulty + (repeat ? " repeatable" : string.Empty);
}
