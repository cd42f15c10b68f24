/*
 * Checks how a text picks its language, what it shows when no entry fits, and how the text, sound
 * and effect types print themselves. The selection cases sit in a table that feeds one theory,
 * which compares the shown text, the logged error and the entry remembered in TxtByLang. The
 * remaining tests need no scene, because they build a text or a type directly and look at its own
 * check or its text form.
 */
using Core;
using Engine.Device;
using Engine.Logging;

namespace Template.Tests.Data;

public sealed class LocalisationTests
{
    private const SystemLanguage En = SystemLanguage.English;
    private const SystemLanguage Fr = SystemLanguage.French;
    private const SystemLanguage De = SystemLanguage.German;

    /// <summary>
    /// A forced language has no fallback: with French forced and only English present, the text
    /// shows its type form and logs an error. Without forcing, the device language is tried first
    /// and English second, wherever English stands in the list.
    /// </summary>
    public static TheoryData<string, bool, SystemLanguage, (SystemLanguage, string)[], string, string?> Choices => new()
    {
        // case, force French, device language, entries, shown, error logged
        { "forced French over an English device", true, En, [(En, "Level"), (Fr, "Niveau")], "Niveau", null },
        { "forced French without French", true, Fr, [(En, "Level")], "[TypeOfText-Standard] GameStatName_Level", "[iText] DID NOT FOUND TEXT: [TypeOfText-Standard] GameStatName_Level" },
        { "device language when not forced", false, Fr, [(En, "Level"), (Fr, "Niveau")], "Niveau", null },
        { "English when the device language is missing", false, De, [(Fr, "Niveau"), (En, "Level")], "Level", null },
        { "the first entry of a language", false, En, [(En, "Level"), (En, "Stage")], "Level", null },
        { "neither device language nor English", false, De, [(Fr, "Niveau")], "[TypeOfText-Standard] GameStatName_Level", "[iText] DID NOT FOUND TEXT: [TypeOfText-Standard] GameStatName_Level" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_text_shown_follows_the_forced_then_device_then_english_language(
        string _, bool forceFrench, SystemLanguage device, (SystemLanguage, string)[] entries, string shown, string? error)
    {
        using var scene = new DataScene();
        Options options = scene.WithOptions();
        options.isForceLang = forceFrench;
        // The forced language is set in each case, so isForceLang alone decides whether it counts.
        // The German device row proves it, since it yields the English "Level" although French is
        // also present.
        options.languageForced = Fr;
        InfoText text = DataScene.Text(EnumTextType.GameStatName_Level, entries);
        using LogCapture log = Log.Capture();

        Assert.Equal(shown, text.GetTextLocalized(options, device));

        Assert.Equal(error is null ? [] : [new LogLine(LogLevel.Error, error)], log.Lines);
        // The remembered entry is compared only after a successful lookup, since a failed one
        // shows the type form and not the text of an entry.
        if (error is null)
        {
            Assert.Equal(shown, text.TxtByLang?.textLocalised);
        }
    }

    [Fact]
    public void A_text_of_a_real_type_without_english_fails_its_own_check()
    {
        using LogCapture log = Log.Capture();

        Assert.False(DataScene.Text(EnumTextType.RateUs_Rate, (Fr, "Noter")).CheckIntegrity());
        // A text of type None passes without English, while a real type needs it. The single
        // message expected below also proves that this call and the next one log nothing.
        Assert.True(DataScene.Text(EnumTextType.None, (Fr, "")).CheckIntegrity());
        Assert.True(DataScene.Text(EnumTextType.RateUs_Rate, (Fr, "Noter"), (En, "Rate")).CheckIntegrity());

        Assert.Equal(["[iText] CheckIntegrity no English found me: [TypeOfText-Standard] RateUs_Rate"], log.Messages);
    }

    [Theory]
    [InlineData(EnumTextType.None, "[TypeOfText] IsNone")]
    [InlineData(EnumTextType.GameStatName_LevelProgress, "[TypeOfText-Standard] GameStatName_LevelProgress")]
    public void A_text_type_has_its_text_form(EnumTextType type, string form) => Assert.Equal(form, new TypeOfText(type).ToString());

    /// <summary>
    /// The none value of a sound prints in the standard form, unlike texts and effects, whose none
    /// value prints as IsNone.
    /// </summary>
    [Theory]
    [InlineData(SoundRef.None, "[TypeOfSound-Standard] None")]
    [InlineData(SoundRef.Core_WindFeedback, "[TypeOfSound-Standard] Core_WindFeedback")]
    public void A_sound_type_has_its_text_form(SoundRef type, string form) => Assert.Equal(form, new TypeOfSound(type).ToString());

    [Theory]
    [InlineData(EffectType.None, "[TypeOfVFX] IsNone")]
    [InlineData(EffectType.FlyingText3D, "[TypeOfVFX-Standard] FlyingText3D")]
    public void An_effect_type_has_its_text_form_and_pool_name(EffectType type, string form)
    {
        Assert.Equal(form, new TypeOfVFX(type).ToString());
        // The pool name is the prefix plus the enumeration name, so FlyingText3D gives
        // "Core_FlyingText3D" and None gives "Core_None".
        Assert.Equal("Core_" + type, new SpecialEffectInfos { TypeVFX = new TypeOfVFX(type) }.Name);
    }
}
