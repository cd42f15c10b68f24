/*
 * Compares what the save manager reports with what its key-value store really holds, so that a
 * value kept only in memory is told apart from a written one. Most tests build a fixture, change
 * the options template or seed the store, run start-up, then use the manager. That order matters,
 * because start-up loads the statistics and stamps the save version. Tests about a restart launch
 * twice on one disk-backed device, where the second launch opens the folder afresh.
 */
using Core;
using Engine.Storage;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>The save manager's cached keys, the persistence switch and the statistic load guard.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class SaveManagerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_volume_starts_at_half_and_a_new_value_holds_for_the_run_whatever_the_switch(bool persistence)
    {
        using CoreFixture fx = Started(persistence);
        SaveManager save = fx.Core.SaveManager!;
        Assert.Equal(0.5f, save.VolumeSFX);

        save.VolumeSFX = 0f;

        // With persistence off this value lives only in the manager's memory, as the absent key
        // below shows.
        Assert.Equal(0f, save.VolumeSFX);
        Assert.Equal(persistence, fx.Store.HasKey(SaveManager.KeyVolumeSfx));
        // The fallback of -1 tells a missing key from a stored 0, which is the value written here.
        Assert.Equal(persistence ? 0f : -1f, fx.Store.GetFloat(SaveManager.KeyVolumeSfx, -1f));
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0.5f)]
    public void A_cached_key_is_read_once_while_a_generic_load_reads_the_store_through_the_switch(bool persistence, float loaded)
    {
        using CoreFixture fx = Started(persistence);
        SaveManager save = fx.Core.SaveManager!;
        Assert.Equal(0.5f, save.VolumeSFX);

        // Writing to the store directly goes round the manager, so its cached volume does not
        // follow.
        fx.Store.SetFloat(SaveManager.KeyVolumeSfx, 0.8f);
        fx.Store.SetInt("k", 12);

        Assert.Equal(0.5f, save.VolumeSFX);
        // The generic load does not use the cached 0.5: it finds 0.8 with persistence on, and
        // gives back the caller's default with it off.
        Assert.Equal(loaded, save.Load(SaveManager.KeyVolumeSfx, 0.5f));
        Assert.Equal(persistence ? 12 : 3, save.Load("k", 3));
    }

    /// <summary>
    /// Each row gives the key, a setter, a getter, the value on an empty store and the raw stored
    /// form. Flags are stored as the int 1, so their last column differs in type from what the
    /// getter returns.
    /// </summary>
    public static TheoryData<string, Action<SaveManager>, Func<SaveManager, object>, object, object> CachedKeys => new()
    {
        { SaveManager.KeyHasDoneFirstInteraction, s => s.HasDoneFirstInteraction = true, s => s.HasDoneFirstInteraction, false, 1 },
        { SaveManager.KeyNbGames, s => s.NbGames = 7, s => s.NbGames, 0, 7 },
        { SaveManager.KeyFinishedGame, s => s.FinishedGame = true, s => s.FinishedGame, false, 1 },
        { SaveManager.KeyVolumeSfx, s => s.VolumeSFX = 0.25f, s => s.VolumeSFX, 0.5f, 0.25f },
        { SaveManager.KeyHasRatedApp, s => s.HasRatedApp = true, s => s.HasRatedApp, false, 1 },
        { SaveManager.KeyTimePlayedLastTryShowRate, s => s.TimePlayedLastTryShowRate = 12.5f, s => s.TimePlayedLastTryShowRate, 0f, 12.5f },
    };

    [Theory]
    [MemberData(nameof(CachedKeys))]
    public void A_cached_key_is_written_at_once_and_read_back_after_a_restart(
        string key, Action<SaveManager> set, Func<SaveManager, object> get, object fresh, object stored)
    {
        // Disposal runs in reverse order of declaration, so the second launch's fixture is gone
        // before the device closes its stores and deletes its folder.
        using var device = new TestDevice("sqlite");
        object written;
        using (CoreFixture fx = device.Launch())
        {
            Assert.Equal(fresh, get(fx.Core.SaveManager!));
            set(fx.Core.SaveManager!);
            written = get(fx.Core.SaveManager!);
            // The boxed type of the expected value picks the store getter. A row must therefore
            // hold an int or a float literal, since a double would fail the unboxing cast below.
            if (stored is int storedInt)
            {
                // Read while the first launch is still running, so the write cannot have waited
                // for shutdown.
                Assert.Equal(storedInt, device.Store.GetInt(key, -1));
            }
            else
            {
                Assert.Equal((float)stored, device.Store.GetFloat(key, -1f));
            }
        }

        using CoreFixture next = device.Launch();
        Assert.Equal(written, get(next.Core.SaveManager!));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_bool_key_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        // The store is seeded before start-up here, which is why the shared helper, which starts
        // at once, is not used.
        using var fx = new CoreFixture();
        fx.Store.SetInt(SaveManager.KeyHasRatedApp, stored);
        fx.Store.SetInt(SaveManager.KeyHasDoneFirstLoading, stored);
        fx.StartUp();
        SaveManager save = fx.Core.SaveManager!;

        Assert.Equal(expected, save.HasRatedApp);
        // The default passed is true, so a false result can only come from the stored number and
        // not from the fallback.
        Assert.Equal(expected, save.Load(SaveManager.KeyHasRatedApp, true));
        Assert.Equal(expected, SaveManager.GetValue(fx.Store, SaveManager.KeyHasRatedApp, true));
        Assert.Equal(expected, save.HasDoneFirstLoading);
    }

    [Fact]
    public void Nothing_is_saved_while_a_statistic_loads()
    {
        using var fx = new CoreFixture();
        InfoGamestat score = fx.Core.CoreData!.allInfosGamestat[(int)EnumGamestatTypeStd.Score];
        var allowedDuringLoad = new List<bool>();
        // Loading the score during start-up raises this event, which puts the handler's saves
        // inside the load, where the guard must refuse them.
        score.OnValueCurrentPersistentChanged += (_, _) =>
        {
            SaveManager save = fx.Core.SaveManager!;
            allowedDuringLoad.Add(save.IsSaveAllowed);
            save.Save("k", 5);
            save.Save("kf", 1.5f);
            save.Save("kb", true);
            save.SaveInfoGamestat(score);
        };

        fx.StartUp();

        // A single false proves that the handler ran, and ran once. Without this check the missing
        // keys below would also pass if the event had never fired.
        Assert.Equal([false], allowedDuringLoad);
        Assert.False(fx.Store.HasKey("k"));
        Assert.False(fx.Store.HasKey("kf"));
        Assert.False(fx.Store.HasKey("kb"));
        Assert.False(fx.Store.HasKey("iGamestat_[Gamestat-Std] Score_ValueCurrentPersistent"));
        Assert.True(fx.Core.SaveManager!.IsSaveAllowed);

        // The same save that was refused in the handler now reaches the store, so the guard was
        // what stopped it.
        fx.Core.SaveManager.Save("k", 5);
        Assert.Equal(5, fx.Store.GetInt("k"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_generic_save_writes_only_with_persistence_on(bool persistence)
    {
        using CoreFixture fx = Started(persistence);
        SaveManager save = fx.Core.SaveManager!;

        save.Save("i", 5);
        save.Save("f", 2.5f);
        save.Save("b", true);

        Assert.Equal(persistence ? 5 : -1, fx.Store.GetInt("i", -1));
        Assert.Equal(persistence ? 2.5f : -1f, fx.Store.GetFloat("f", -1f));
        Assert.Equal(persistence ? 1 : -1, fx.Store.GetInt("b", -1));
    }

    [Fact]
    public void The_finished_flag_survives_a_restart_and_leaves_the_games_count_alone()
    {
        using var device = new TestDevice("sqlite");
        // The count has to reach the disk at once, because the launch below opens the folder as a
        // new store and sees only what was flushed.
        device.Open().SetIntNow(SaveManager.KeyNbGames, 3);
        using (CoreFixture fx = device.Launch())
        {
            Assert.False(fx.Core.SaveManager!.FinishedGame);
            fx.Core.SaveManager.FinishedGame = true;
        }

        using CoreFixture next = device.Launch();
        Assert.True(next.Core.SaveManager!.FinishedGame);
        Assert.Equal(3, device.Store.GetInt(SaveManager.KeyNbGames));
        Assert.Equal(3, next.Core.SaveManager.NbGames);
    }

    /// <summary>
    /// The rows cover a missing, a higher, an equal and a lower held version. The last one replaces
    /// 2 with 0, so zero is stamped like any other version.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(9, 4)]
    [InlineData(4, 4)]
    [InlineData(2, 0)]
    public void Start_up_stamps_the_options_save_version_whatever_the_store_held(int? before, int version)
    {
        using var fx = new CoreFixture();
        // A null leaves the key out of the store altogether, which is the state of a first run.
        if (before is int held)
        {
            fx.Store.SetInt(SaveManager.KeySaveVersion, held);
        }

        fx.Core.CoreData!.optionsTemplate!.SaveVersion = version;
        fx.StartUp();

        Assert.Equal(version, fx.Store.GetInt(SaveManager.KeySaveVersion, -1));
    }

    [Fact]
    public void With_persistence_off_the_save_version_is_not_stamped()
    {
        using var fx = new CoreFixture();
        fx.Store.SetInt(SaveManager.KeySaveVersion, 9);
        fx.Core.CoreData!.optionsTemplate!.SaveVersion = 4;
        fx.Core.CoreData.optionsTemplate.isUseSaveManager = false;
        fx.StartUp();

        // The old 9 stays although the options say 4, because the stamp is a write and obeys the
        // switch.
        Assert.Equal(9, fx.Store.GetInt(SaveManager.KeySaveVersion, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_loading_flag_goes_straight_to_the_store_whatever_the_switch(bool persistence)
    {
        using CoreFixture fx = Started(persistence);
        SaveManager save = fx.Core.SaveManager!;
        Assert.False(save.HasDoneFirstLoading);

        save.HasDoneFirstLoading = true;

        // The 1 is stored in both rows, unlike a generic save, which leaves the key missing when
        // persistence is off.
        Assert.Equal(1, fx.Store.GetInt(SaveManager.KeyHasDoneFirstLoading, -1));
        Assert.True(save.HasDoneFirstLoading);
        Assert.True(SaveManager.GetHasDoneFirstLoading(fx.Store));

        // The static accessors need only a store, so they work with no core or manager started.
        var bare = new InMemoryKeyValueStore();
        SaveManager.SetHasDoneFirstLoading(bare, true);
        Assert.Equal(1, bare.GetInt(SaveManager.KeyHasDoneFirstLoading, -1));
    }

    [Fact]
    public void A_release_build_persists_even_when_the_template_turned_persistence_off()
    {
        using var fx = new CoreFixture(isRelease: true);
        fx.Core.CoreData!.optionsTemplate!.isUseSaveManager = false;
        // Seeding a statistic checks the reading side: the score is 42 only if start-up loads from
        // the store despite the template's switch. The volume below checks the writing side.
        fx.Store.SetFloat("iGamestat_[Gamestat-Std] Score_ValueCurrentPersistent", 42f);
        fx.StartUp();

        Assert.True(fx.Core.GameOptions!.isUseSaveManager);
        Assert.Equal(42f, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Score));
        fx.Core.SaveManager!.VolumeSFX = 0.3f;
        Assert.Equal(0.3f, fx.Store.GetFloat(SaveManager.KeyVolumeSfx, -1f));
    }

    [Fact]
    public void Force_save_flushes_the_store()
    {
        using CoreFixture fx = Started(true);
        // The count is taken after start-up, so flushes made while starting do not affect the
        // comparison.
        int before = fx.Store.SaveCount;
        fx.Core.SaveManager!.ForceSave();
        Assert.Equal(before + 1, fx.Store.SaveCount);
    }

    /// <summary>
    /// Sets the switch on the options template before start-up runs, and hands over a started
    /// fixture that the caller must dispose.
    /// </summary>
    private static CoreFixture Started(bool persistence)
    {
        var fx = new CoreFixture();
        fx.Core.CoreData!.optionsTemplate!.isUseSaveManager = persistence;
        fx.StartUp();
        return fx;
    }
}
