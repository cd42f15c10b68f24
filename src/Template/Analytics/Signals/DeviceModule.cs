using System.Globalization;
using Engine.Device;

namespace Core;

/// <summary>Makes the <see cref="DeviceManager"/> from what the engine knows of the device.</summary>
/// <param name="device">The engine's device description.</param>
/// <param name="localeName">The platform's default locale name (such as "fr-FR"); the process's current culture when null.</param>
public sealed class DeviceModule(DeviceInfo device, string? localeName = null)
{
    private readonly DeviceInfo _device = device ?? throw new ArgumentNullException(nameof(device));

    public DeviceManager ProvideDeviceManager() => new DeviceManagerImpl(ProvideDeviceType(), ProvideDeviceCountry());

    public string ProvideDeviceType() => _device.DeviceModel;

    public string ProvideDeviceCountry() => GetLocaleCode() ?? string.Empty;

    /// <summary>The country of the default locale in upper case; null when the locale names none.</summary>
    public string? GetLocaleCode()
    {
        string name = localeName ?? CultureInfo.CurrentCulture.Name;
        int separator = name.LastIndexOfAny(['-', '_']);
        if (separator < 0 || separator == name.Length - 1)
        {
            return null;
        }

        string country = name[(separator + 1)..];

        // A script subtag ("zh-Hant") is not a country.
        return country.Length is 2 or 3 ? country.ToUpperInvariant() : null;
    }
}
