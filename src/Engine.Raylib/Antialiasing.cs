namespace Engine.Raylib;

/// <summary>How the host smooths the edges of the world's meshes (text is smooth either way).</summary>
public enum Antialiasing
{
    /// <summary>Hard edges; the cheapest to draw.</summary>
    None,

    /// <summary>
    /// The world is drawn at twice the play area's resolution and filtered down. Looks the
    /// same on every driver, shows in screenshots, and costs nothing at start-up.
    /// </summary>
    Supersampled,

    /// <summary>
    /// The window's 4x multisampling, where the driver offers it. Cheap on a GPU, but a
    /// software driver spends about 90 ms of start-up setting it up, and screenshots read
    /// the back buffer without its smoothing.
    /// </summary>
    Multisampled,
}
