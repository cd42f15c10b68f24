/*
 * Builds a small runtime with one scene and a CoreData component, so table code can be tested
 * without start-up or services. The constructor leaves the tables unfilled; WithCompleteTables and
 * WithOptions add content, and the first returns the scene so it can be chained. The creator
 * disposes of it to destroy the scene's objects.
 */
using Core;
using Engine.Device;
using Engine.Scene;

namespace Template.Tests.Data;

/// <summary>A runtime with one scene holding a data component, for table tests that need no running core.</summary>
public sealed class DataScene : IDisposable
{
    public DataScene(SystemLanguage systemLanguage = SystemLanguage.English)
    {
        // The device language is fixed when the runtime is made, so a test chooses it through the
        // constructor.
        Runtime = new Runtime(new RuntimeOptions { Device = new DeviceInfo { SystemLanguage = systemLanguage } });
        Scene = Runtime.Scenes.CreateScene("Data");
        CoreObject = Scene.CreateObject("Core");
        Data = CoreObject.AddComponent<CoreData>();
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public GameObject CoreObject { get; }

    public CoreData Data { get; }

    /// <summary>Fills every table with one correct row per enumeration member, and a publishing configuration.</summary>
    public DataScene WithCompleteTables()
    {
        Data.allInfosText = [.. Enum.GetValues<EnumTextType>().Select(static t => Text(t, (SystemLanguage.English, "en " + t)))];
        // Appends, while the other tables are replaced, so a second call would leave each
        // statistic in the table twice.
        Data.allInfosGamestat.AddRange(Enum.GetValues<EnumGamestatTypeStd>().Select(static t => new InfoGamestat { Type = new TypeOfGamestat(t) }));
        Data.allSoundInfos = [.. Enum.GetValues<SoundRef>().Select(static t => new SoundInfos { TypeSound = new TypeOfSound(t) })];
        Data.allSFXInfos = [.. Enum.GetValues<EffectType>().Select(static t => new SpecialEffectInfos { TypeVFX = new TypeOfVFX(t) })];
        Data.allAnimationHumanInfos = [.. Enum.GetValues<EnumAnimationHumanType>().Select(static t => new InfoAnimationHuman { AnimationType = t })];
        Data.publishingConfig = new PublishingConfig { ConfigObject = new ZelkPublishingConfig() };
        return this;
    }

    /// <summary>Gives the data component an options template, as the loader would.</summary>
    public Options WithOptions(bool isRelease = false)
    {
        GameObject obj = CoreObject.CreateChild("OptionsTemplate");
        // Deactivated before Options is added, so the component is never added to an active
        // object.
        obj.SetActive(false);
        Options options = obj.AddComponent<Options>();
        options.isRelease = isRelease;
        Data.optionsTemplate = options;
        return options;
    }

    /// <summary>
    /// Keeps the translations in the order given; with no entries, the row has an empty list.
    /// </summary>
    public static InfoText Text(EnumTextType type, params (SystemLanguage Language, string Text)[] entries) => new()
    {
        TypeText = new TypeOfText(type),
        allTextLocalised = [.. entries.Select(static e => new TextByLang { Language = e.Language, textLocalised = e.Text })],
    };

    public void Dispose()
    {
        // Goes from the last root to the first, because each destroyed root shortens the list
        // being walked.
        for (int i = Scene.RootCount - 1; i >= 0; i--)
        {
            Runtime.DestroyImmediate(Scene.GetRoot(i));
        }
    }
}
