/*
 * Describes the host machine and application through values that default to a desktop player and
 * can be overridden in an object initializer. Reachability alone stays settable afterwards, so it
 * can follow the network during a run. The mobile check is computed from Platform, and the data
 * path is worked out per instance by DefaultDataPath.
 */
namespace Engine.Device;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>What the game knows of the machine and the application it runs as.</summary>
public sealed class DeviceInfo
{
    /// <summary>
    /// Detection tells only Windows and macOS apart, and anything else counts as Linux; a mobile
    /// platform has to be set by the initializer.
    /// </summary>
    public RuntimePlatform Platform { get; init; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>There is no editor: the game always runs as a player.</summary>
    public bool IsEditor { get; init; }

    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;

    public string OperatingSystemText { get; init; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string AppVersion { get; init; } = "1.0.0";

    public string AppIdentifier { get; init; } = "com.arena.shooter";

    public string DeviceModel { get; init; } = "Desktop";

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Folder for the store, the offline events and logs.</summary>
    public string PersistentDataPath { get; init; } = DefaultDataPath();

    public static string DefaultDataPath()
    {
        // DoNotVerify returns the path even when the folder does not exist yet. An empty result
        // falls back to the temp folder; nothing is created here.
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Path.GetTempPath(), "arena-shooter-data");
        }

        return Path.Combine(baseDir, "ArenaShooter");
    }
}
