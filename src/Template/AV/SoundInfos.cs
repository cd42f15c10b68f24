using Engine.Device;

namespace Core;

/// <summary>One row of the sound table: a sound kind and its variants.</summary>
/// <remarks>
/// Partial so the sound service can add its play-time operations beside the authored
/// data without owning it.
/// </remarks>
public sealed partial class SoundInfos
{
    private int _indexNext;

    /// <summary>The kind this row describes; it must equal the row's index.</summary>
    public TypeOfSound TypeSound { get; set; } = new();

    /// <summary>Declared style of the kind; plays do not consult it.</summary>
    public SoundStyle Style { get; set; } = SoundStyle.SFX;

    public List<SoundVariant> allAudio { get; set; } = [];

    /// <summary>The index of the variant drawn last (0 until a draw).</summary>
    public int IndexNext => _indexNext;

    /// <summary>The variant drawn last; null for a kind without variants.</summary>
    public SoundVariant? Audio => (uint)_indexNext < (uint)allAudio.Count ? allAudio[_indexNext] : null;

    /// <summary>
    /// Draws the variant to play next with the engine's cosmetic generator, so sound
    /// choices leave the game's seeded sequence alone. A row with one variant (or none)
    /// keeps 0; consecutive draws may repeat.
    /// </summary>
    public void SetupRandomIndex(EngineRandom random)
    {
        if (allAudio.Count > 1)
        {
            _indexNext = random.Range(0, allAudio.Count);
        }
    }

    /// <summary>Run for every row by the data tables' integrity check; a row has nothing of its own to check.</summary>
    public bool CheckIntegrity() => true;

    public override string ToString() => "[SoundInfos] " + TypeSound + " (" + allAudio.Count + " variants)";
}
