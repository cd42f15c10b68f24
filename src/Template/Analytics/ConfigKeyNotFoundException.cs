namespace Core;

/// <summary>
/// A key the game cannot run without is not configured. Start-up stops on it: the
/// host reports the message and exits with a non-zero code.
/// </summary>
/// <remarks>The message names the property only; no configured value ever appears in it.</remarks>
public sealed class ConfigKeyNotFoundException : Exception
{
    public ConfigKeyNotFoundException(string propertyName)
        : base(ZelkPublishingConfig.KeyNotFoundMessage + propertyName) => PropertyName = propertyName;

    /// <summary>The name of the missing entry, as in <see cref="ZelkPublishingConfig.PropertiesEnum"/>.</summary>
    public string PropertyName { get; }
}
