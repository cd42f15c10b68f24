namespace Core;

/// <summary>
/// An asset named by its path that is loaded on demand and can be let go again, so a
/// tutorial picture takes memory only while it is shown.
/// </summary>
public interface IAssetLink
{
    bool IsLoaded { get; }

    /// <summary>Lets the loaded picture go; false when there was nothing to unload.</summary>
    bool UnloadSprite(bool doUnloadUnusedAssets);
}
