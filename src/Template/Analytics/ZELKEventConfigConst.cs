namespace Core;

/// <summary>Names under which the publishing configuration is created and found.</summary>
public static class ZELKEventConfigConst
{
    /// <summary>The resource name the configuration is loaded by.</summary>
    public const string ZELKEventSettingsAssetName = "ZELKEventSettingsPrototype";

    public const string ZELKProtoSettingsName = "ZELKProtoSettings";

    public const string ZELKEventSettingsAssetExtension = ".asset";

    public const string ZELKEventSettingsAssetFullName = "ZELKEventSettingsPrototype.asset";

    public const string ZELKProtoSettingsAssetFullName = "ZELKProtoSettings.asset";

    /// <summary>The folder, inside the assets root, that holds the named template resources.</summary>
    public const string ZELKEventSettingsPath = "template";

    /// <summary>The path <see cref="Engine.Assets.Resources"/> loads the configuration from.</summary>
    public const string ResourcePath = ZELKEventSettingsPath + "/" + ZELKEventSettingsAssetName;
}
