/*
 * Covers a single perk: value and cost derived from its level, and the level's way into and out of
 * a key-value store under the perk's name.
 */
using Engine.Storage;
using Shooter.Perks;

namespace Shooter.Tests.Perks;

public sealed class PerkTests
{
    [Theory]
    [InlineData(0, 1f, 1000)]
    [InlineData(1, 1.25f, 1250)]
    [InlineData(4, 2f, 2000)]
    public void Value_and_cost_grow_linearly_with_the_level(int level, float value, int cost)
    {
        // The defaults give a value of 1 + 0.25 per level and a cost of 1000 + 250 per level, so
        // level 4 is 2 and 2000.
        var perk = new Perk();
        perk.SetPerkLevel(level);
        Assert.Equal(value, perk.Value, 5);
        Assert.Equal(cost, perk.Cost);
    }

    [Fact]
    public void A_level_up_is_stored_at_once_and_stops_at_the_maximum()
    {
        var store = new InMemoryKeyValueStore();
        var perk = new Perk { PerkName = "Perk_Test", MaxLevel = 2, Store = store };
        perk.LevelUp();
        // The fallback of -1 cannot be mistaken for a stored level.
        Assert.Equal(1, store.GetInt("Perk_Test", -1));
        perk.LevelUp();
        // Already at 2 of 2, so this call must change neither the level nor the store.
        perk.LevelUp();
        Assert.Equal(2, perk.Level);
        Assert.True(perk.IsMaxLevel());
        Assert.Equal(2, store.GetInt("Perk_Test", -1));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(25, 20)]
    public void A_stored_level_is_loaded_and_cut_to_the_maximum(int stored, int loaded)
    {
        var store = new InMemoryKeyValueStore();
        store.SetIntNow("Perk_Test", stored);
        var perk = new Perk { PerkName = "Perk_Test", MaxLevel = 20, Store = store };
        // Init reads the store, so name, maximum and store have to be set before it; 25 is then
        // cut to 20.
        perk.Init();
        Assert.Equal(loaded, perk.Level);
    }
}
