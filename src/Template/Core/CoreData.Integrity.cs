using Engine.Logging;

namespace Core;

// The start-up check that every table lines up with its enumeration. It reports; it
// never stops start-up, and a misplaced entry goes on answering for the wrong type.
public sealed partial class CoreData
{
    private static readonly int _nbTextTypes = Enum.GetValues<EnumTextType>().Length;
    private static readonly int _nbSoundRefs = Enum.GetValues<SoundRef>().Length;
    private static readonly int _nbEffectTypes = Enum.GetValues<EffectType>().Length;

    /// <summary>
    /// Logs, as errors, a missing publishing configuration and every text, sound and effect
    /// table whose length or order does not follow its enumeration; then every sound row
    /// runs its own check. Nothing at all in a release build.
    /// </summary>
    /// <returns>True when the checks ran and found nothing; false when they reported or did not run (release).</returns>
    public partial bool CheckIntegrity()
    {
        Options? options = _game?.GameOptions ?? optionsTemplate;
        if (options?.isRelease ?? false)
        {
            return false;
        }

        bool isOk = true;
        if (publishingConfig is null)
        {
            Log.Error("[AllData] CheckIntegrity Config File is not present");
            isOk = false;
        }

        if (allInfosText.Count != _nbTextTypes)
        {
            Log.Error("[AllData] CheckIntegrity Length allInfosText FAILED");
            isOk = false;
        }

        for (int i = 0; i < allInfosText.Count; i++)
        {
            TypeOfText? type = allInfosText[i]?.TypeText;
            if (type is null || (int)type.valStandard != i)
            {
                Log.Error("[AllData] CheckIntegrity Text i: " + i + " Type must be: " + (EnumTextType)i + " but it is: " + TextForm(type));
                isOk = false;
            }
        }

        if (allSoundInfos.Count != _nbSoundRefs)
        {
            Log.Error("[AllData] CheckIntegrity Length allSoundInfos FAILED");
            isOk = false;
        }

        for (int i = 0; i < allSoundInfos.Count; i++)
        {
            TypeOfSound? type = allSoundInfos[i]?.TypeSound;
            if (type is null || (int)type.valStandard != i)
            {
                Log.Error("[AllData] CheckIntegrity Sound i: " + i + " Type must be: " + (SoundRef)i + " but it is: " + TextForm(type));
                isOk = false;
            }
        }

        for (int i = 0; i < allSoundInfos.Count; i++)
        {
            if (allSoundInfos[i] is { } sound && !sound.CheckIntegrity())
            {
                isOk = false;
            }
        }

        if (allSFXInfos.Count != _nbEffectTypes)
        {
            Log.Error("[AllData] CheckIntegrity Length allSFXInfos FAILED");
            isOk = false;
        }

        for (int i = 0; i < allSFXInfos.Count; i++)
        {
            TypeOfVFX? type = allSFXInfos[i]?.TypeVFX;
            if (type is null || (int)type.valStandard != i)
            {
                Log.Error("[AllData] CheckIntegrity VFX i: " + i + " Type must be: " + (EffectType)i + " but it is: " + TextForm(type));
                isOk = false;
            }
        }

        return isOk;
    }

    private static string TextForm(BaseTypeStdOrCustom? type) => type?.ToString() ?? "null";
}
