using Engine.Logging;

namespace Core;

/// <summary>
/// Our stand-in for the social-platform SDK: the loader scene initialises it once per run
/// and reports the app's activation. Nothing leaves the device.
/// </summary>
public sealed class SocialPlatformSdk
{
    public bool IsInitialised { get; private set; }

    /// <summary>How many activations were reported in this process.</summary>
    public int ActivationCount { get; private set; }

    public void Init() => IsInitialised = true;

    /// <summary>Reports the app's activation; initialises first when the caller did not.</summary>
    public void ActivateApp()
    {
        if (!IsInitialised)
        {
            Init();
        }

        ActivationCount++;
        Log.Info("[SocialPlatformSdk] App activated");
    }
}
