namespace Core;

/// <summary>The platforms the session service knows.</summary>
public enum DeviceTarget
{
    Android = 0,
    Ios = 1,
    NotSupported = 2,
}

/// <summary>Where the game runs, as the analytics report it.</summary>
public enum RuntimeType
{
    Android = 0,
    Ios = 1,
    Editor = 2,
    NotSupported = 3,
}

/// <summary>Describes the device for analytics; made by <see cref="DeviceModule"/> during start-up.</summary>
public interface DeviceManager
{
    /// <summary>The device model name.</summary>
    string GetDeviceType();

    /// <summary>The country of the device's locale in upper case; empty when unknown.</summary>
    string GetDeviceCountry();

    bool IsIpad();

    bool IsIphoneWithNotch();

    bool IsEditor();

    bool IsDevelopmentBuild();

    RuntimeType GetRuntimeType();

    DeviceTarget GetDeviceTarget();
}
