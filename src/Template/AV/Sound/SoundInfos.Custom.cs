namespace Core;

// Kinds of the game's own beside the standard table: a row with a name and no standard type.
public sealed partial class SoundInfos
{
    /// <summary>The game's name for a custom kind ("Shot"); null for a row of the standard table.</summary>
    public string? CustomName { get; init; }

    public bool IsCustom => CustomName is not null;

    /// <summary>A custom kind with its variants; played through a <see cref="SoundSettings"/> whose <see cref="SoundSettings.customSound"/> is this row.</summary>
    public static SoundInfos Custom(string name, params SoundVariant[] variants)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new SoundInfos { CustomName = name, allAudio = [.. variants] };
    }
}
