using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The clips of one runtime by asset name: "sounds/shot" is the file "sounds/shot.wav"
/// under <see cref="Folder"/>, read on first use and kept. A name that cannot be read is
/// logged once and answers null from then on, so a missing sound never stops the game.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Func<string> _defaultFolder;
    private string? _folder;

    public AudioClipLibrary(Func<string> defaultFolder) => _defaultFolder = defaultFolder;

    /// <summary>The assets folder clips are read from; by default the runtime's assets folder.</summary>
    public string Folder
    {
        get => _folder ?? _defaultFolder();
        set => _folder = value;
    }

    /// <summary>Makes a clip known under its own name, in place of any file (tests, synthesised sounds).</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public AudioClip? Get(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_clips.TryGetValue(name, out AudioClip? known))
        {
            return known;
        }

        AudioClip? clip = Read(name);
        _clips[name] = clip;
        return clip;
    }

    private AudioClip? Read(string name)
    {
        string path = Path.Combine(Folder, name + ".wav");
        try
        {
            return WavFile.Read(name, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("[Audio] Clip '" + name + "' cannot be read from " + path + ": " + e.Message);
            return null;
        }
    }
}
