namespace Core;

/// <summary>The declared style of a sound kind. Every play currently goes out as <see cref="SFX"/>.</summary>
public enum SoundStyle
{
    Music = 0,
    SFX = 1,
}
