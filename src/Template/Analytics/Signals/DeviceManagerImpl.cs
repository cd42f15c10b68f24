namespace Core;

/// <summary>
/// The device as this build describes it: the model and country it was given, and an
/// Android target whatever the desktop it runs on, since the backend knows only the
/// mobile platforms.
/// </summary>
public sealed class DeviceManagerImpl(string deviceType, string deviceCountry) : DeviceManager
{
    private readonly string _deviceType = deviceType ?? string.Empty;
    private readonly string _deviceCountry = deviceCountry ?? string.Empty;

    public string GetDeviceType() => _deviceType;

    public string GetDeviceCountry() => _deviceCountry;

    public bool IsIpad() => false;

    public bool IsIphoneWithNotch() => false;

    public bool IsEditor() => false;

    public bool IsDevelopmentBuild() => false;

    public RuntimeType GetRuntimeType() => RuntimeType.Android;

    public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;
}
