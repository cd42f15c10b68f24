/*
 * Covers the Options switches and the ProgressSimulator, which replaces loaded statistics while
 * developing. The Options tests look at a bare instance and at one attached to a scene object,
 * where Init registers it, moves the object to the persistent scene and applies the release rules.
 * The simulator is tested first alone, as a lookup by type, and then on a full core, where it must
 * be attached before StartUp because that is when the saved values are loaded.
 */
using Core;
using Engine.Device;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>The build switches and the development overrides of loaded statistics.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// Persistence is off in a bare instance, so code that needs saving has to switch it on or run
    /// Init with isRelease set.
    /// </summary>
    [Fact]
    public void Untouched_options_hold_their_construction_defaults()
    {
        var options = new Options();
        Assert.Equal(
            (false, 0, false, false, 30, false, false, -1, false, true, SystemLanguage.French, true, 0),
            (options.isRelease, options.SaveVersion, options.isUseSaveManager, options.isUseFixedSeed, options.seed, options.isShowPoolsDebug,
                options.isVideoTrailerON, options.layerColTriggerInfos, options.isShowEditorDebug, options.isForceLang, options.languageForced,
                options.isPlayEffect, options.CriticalFpsLimit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_build_forces_the_development_aids_off_and_persistence_and_effects_on(bool release)
    {
        var runtime = new Runtime();
        GameObject obj = runtime.Scenes.CreateScene("Game").CreateObject("Options");
        Options options = obj.AddComponent<Options>();
        // Every switch that a release build forces is given the opposite value below, so a forced
        // value cannot be mistaken for one that was already there.
        options.isRelease = release;
        options.isUseFixedSeed = true;
        options.isShowPoolsDebug = true;
        options.isVideoTrailerON = true;
        options.isShowEditorDebug = true;
        options.isForceLang = true;
        options.isUseSaveManager = false;
        options.isPlayEffect = false;
        options.layerColTriggerInfos = 8;
        options.seed = 12;
        options.SaveVersion = 3;
        options.CriticalFpsLimit = 20;
        options.languageForced = SystemLanguage.English;
        try
        {
            // Init reads isRelease and the other fields as they stand, so they have to be filled
            // in before this call.
            options.Init();

            Assert.Same(options, Options.Instance);
            Assert.Same(runtime.Scenes.Persistent, obj.Scene);
            var forced = (options.isUseFixedSeed, options.isShowPoolsDebug, options.isVideoTrailerON, options.isShowEditorDebug,
                options.isForceLang, options.isUseSaveManager, options.isPlayEffect, options.layerColTriggerInfos);
            // In a development build the values set above come through unchanged; in a release
            // build each one is replaced.
            Assert.Equal(release ? (false, false, false, false, false, true, true, -1) : (true, true, true, true, true, false, false, 8), forced);
            // Seed, save version, frame rate limit and language are not part of the forcing and
            // keep their values in both builds.
            Assert.Equal((12, 3, 20, SystemLanguage.English), (options.seed, options.SaveVersion, options.CriticalFpsLimit, options.languageForced));
        }
        finally
        {
            // The instance is static and would otherwise stay visible to later tests, so it is
            // cleared even when an assertion fails.
            Options.ClearInstance();
        }
    }

    /// <summary>
    /// Level is listed twice, disabled with 3 and then enabled with 9. The lookup stops at the
    /// first entry, so 9 is not reached and Level counts as not overridden.
    /// </summary>
    [Fact]
    public void The_simulator_answers_the_first_override_of_a_type_and_whether_it_is_on()
    {
        var simulator = new ProgressSimulator
        {
            allGamestatOverride =
            [
                new OverrideGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Score), defaultValue = 5f, isEnabled = true },
                new OverrideGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Level), defaultValue = 3f, isEnabled = false },
                new OverrideGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Level), defaultValue = 9f, isEnabled = true },
            ],
        };

        Assert.Equal(5f, simulator.GetSimulatedGameStatInfo(new TypeOfGamestat(EnumGamestatTypeStd.Score))!.defaultValue);
        Assert.True(simulator.HasOverride(new TypeOfGamestat(EnumGamestatTypeStd.Score)));
        // A disabled entry is still returned, so a caller has to ask HasOverride before using its
        // value.
        Assert.Equal(3f, simulator.GetSimulatedGameStatInfo(new TypeOfGamestat(EnumGamestatTypeStd.Level))!.defaultValue);
        Assert.False(simulator.HasOverride(new TypeOfGamestat(EnumGamestatTypeStd.Level)));
        // A type without an entry gives null here and false below.
        Assert.Null(simulator.GetSimulatedGameStatInfo(new TypeOfGamestat(EnumGamestatTypeStd.Death)));
        Assert.False(simulator.HasOverride(new TypeOfGamestat(EnumGamestatTypeStd.Death)));
    }

    /// <summary>
    /// Release build, override enabled, expected level. The store holds 3 and the override 7, and 7
    /// wins in the one case that is both a development build and enabled.
    /// </summary>
    [Theory]
    [InlineData(false, true, 7)]
    [InlineData(true, true, 3)]
    [InlineData(false, false, 3)]
    public void An_enabled_override_replaces_the_loaded_values_in_development_builds_only(bool release, bool enabled, int realLevel)
    {
        using var fx = new CoreFixture(isRelease: release);
        fx.Store.SetFloat("iGamestat_[Gamestat-Std] Level_ValueCurrentPersistent", 3f);
        fx.Store.SetFloat("iGamestat_[Gamestat-Std] Score_ValueCurrentPersistent", 40f);
        ProgressSimulator simulator = fx.Core.GameObject.AddComponent<ProgressSimulator>();
        simulator.allGamestatOverride.Add(new OverrideGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Level), defaultValue = 7f, isEnabled = enabled });
        // Attached before StartUp, which loads the saved level and applies the override.
        fx.Core.ProgressSimulator = simulator;

        fx.StartUp();

        Assert.Equal(realLevel, fx.Core.RealLevel);
        // Score has no override entry, so the stored 40 is loaded in all three cases.
        Assert.Equal(40f, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Score));
        // The current value starts at 1 whether the persistent level is 3 or 7; loading and
        // overriding show in the persistent value, which RealLevel follows.
        Assert.Equal(1f, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Level));
    }
}
