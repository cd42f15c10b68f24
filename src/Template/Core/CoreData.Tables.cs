using Engine.Logging;

namespace Core;

// The authored tables besides the statistics, and their lookups.
public sealed partial class CoreData
{
    private readonly MissingEntries<InfoText> _missingTexts = new(nameof(allInfosText), static i => new InfoText { TypeText = new TypeOfText((EnumTextType)i) });
    private readonly MissingEntries<InfoGamestat> _missingStats = new(nameof(allInfosGamestat), static i => new InfoGamestat { Type = new TypeOfGamestat((EnumGamestatTypeStd)i) });
    private readonly MissingEntries<SoundInfos> _missingSounds = new(nameof(allSoundInfos), static i => new SoundInfos { TypeSound = new TypeOfSound((SoundRef)i) });
    private readonly MissingEntries<SpecialEffectInfos> _missingEffects = new(nameof(allSFXInfos), static i => new SpecialEffectInfos { TypeVFX = new TypeOfVFX((EffectType)i), nbPooled = 0 });
    private readonly MissingEntries<InfoAnimationHuman> _missingAnimations = new(nameof(allAnimationHumanInfos), static i => new InfoAnimationHuman { AnimationType = (EnumAnimationHumanType)i });

    /// <summary>The publishing configuration read by the analytics catalogue.</summary>
    public PublishingConfig? publishingConfig { get; set; }

    /// <summary>Texts; element i is text type i.</summary>
    public List<InfoText> allInfosText { get; set; } = [];

    /// <summary>Sounds; element i is sound reference i.</summary>
    public List<SoundInfos> allSoundInfos { get; set; } = [];

    /// <summary>Visual effects; element i is effect type i.</summary>
    public List<SpecialEffectInfos> allSFXInfos { get; set; } = [];

    /// <summary>Human animations; element i is animation type i.</summary>
    public List<InfoAnimationHuman> allAnimationHumanInfos { get; set; } = [];

    // The lookups index the tables directly. A table shorter than its enumeration is an
    // authoring fault that the integrity check reports; a lookup past its end logs the
    // table and entry once and answers an empty entry of the asked type, so the game shows
    // the gap instead of stopping.
    public InfoText getInfoText(EnumTextType type) =>
        (uint)type < (uint)allInfosText.Count ? allInfosText[(int)type] : _missingTexts.Get((int)type, type.ToString(), allInfosText.Count);

    public SoundInfos GetSoundInfos(SoundRef type) =>
        (uint)type < (uint)allSoundInfos.Count ? allSoundInfos[(int)type] : _missingSounds.Get((int)type, type.ToString(), allSoundInfos.Count);

    public SpecialEffectInfos GetSFXInfos(EffectType type) =>
        (uint)type < (uint)allSFXInfos.Count ? allSFXInfos[(int)type] : _missingEffects.Get((int)type, type.ToString(), allSFXInfos.Count);

    public InfoAnimationHuman GetInfoAnimationHuman(EnumAnimationHumanType type) =>
        (uint)type < (uint)allAnimationHumanInfos.Count
            ? allAnimationHumanInfos[(int)type]
            : _missingAnimations.Get((int)type, type.ToString(), allAnimationHumanInfos.Count);

    /// <summary>The statistics lookup with the same rule as the other tables.</summary>
    internal InfoGamestat GetInfoGamestatOrEmpty(EnumGamestatTypeStd type) =>
        (uint)type < (uint)allInfosGamestat.Count ? allInfosGamestat[(int)type] : _missingStats.Get((int)type, type.ToString(), allInfosGamestat.Count);

    partial void InitTables(CoreGameManager game)
    {
        for (int i = 0; i < allSFXInfos.Count; i++)
        {
            allSFXInfos[i].Init(game);
        }
    }

    /// <summary>The empty entries answered for lookups past the end of one table, made and logged once each.</summary>
    private sealed class MissingEntries<T>(string tableName, Func<int, T> makeEmpty)
    {
        private readonly Dictionary<int, T> _made = [];

        public T Get(int index, string memberName, int count)
        {
            if (!_made.TryGetValue(index, out T? entry))
            {
                Log.Error("[CoreData] " + tableName + " has no entry " + index + " (" + memberName + "): the table holds " + count);
                entry = makeEmpty(index);
                _made.Add(index, entry);
            }

            return entry;
        }
    }
}
