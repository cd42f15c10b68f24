namespace Core;

/// <summary>One authored tutorial step, handed to the game when it is hidden.</summary>
public sealed class InfoTutorial
{
    public string Name { get; set; } = string.Empty;
}
