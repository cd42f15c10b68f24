/*
 * Loads the player tuning from JSON, once as shipped and once per broken variant. The variants are
 * made by replacing a piece of the shipped text, and each must end in an AssetException whose
 * message names the file and the field.
 */
using Engine.Assets;
using Engine.Storage;
using Shooter.Perks;

namespace Shooter.Tests.Perks;

public sealed class PlayerDataLoaderTests
{
    [Fact]
    public void The_shipped_tuning_lets_two_won_levels_pay_for_a_first_perk_and_gives_each_perk_its_own_key()
    {
        var store = new InMemoryKeyValueStore();
        PlayerData data = PlayerDataLoader.Load(new Resources(AssetFolder.ShippedAssets()), store);

        Perk[] perks = data.Perks;
        // The name is the key a perk is stored under, so two perks with one name would overwrite
        // each other's level.
        Assert.Equal(3, perks.Select(p => p.PerkName).Distinct().Count());
        Assert.All(perks, p => Assert.Same(store, p.Store));

        // Level one and two drop about a dozen coins between them for the bot.
        Assert.All(perks, p => Assert.InRange(p.Cost, 1, 12));
        Assert.True(data.ShootRange > 0f && data.BulletSpeed > 0f);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and what the message must contain. The
    /// renamed perk clashes with another one, so that fault is reported at the root, "$", rather
    /// than on one field.
    /// </summary>
    [Theory]
    [InlineData("\"maxScale\": 10", "\"maxScale\": 1", "$.maxScale")]
    [InlineData("\"specialAttackForce\": [10, 5]", "\"specialAttackForce\": [10]", "$.specialAttackForce")]
    [InlineData("\"baseValue\": 2,", "\"baseValue\": 0,", "$.fireRatePerk.baseValue")]
    [InlineData("\"name\": \"Perk_Gold\"", "\"name\": \"Perk_Damage\"", "$")]
    [InlineData("\"shootRange\": 6,", "", "shootRange")]
    public void Broken_tuning_is_refused_naming_the_file_and_the_field(string shipped, string broken, string field)
    {
        string text = AssetFolder.ShippedFile("shooter/player.json");
        // Replace does nothing when the text is not found, so without this check a reworded file
        // would be loaded unbroken.
        Assert.Contains(shipped, text, StringComparison.Ordinal);
        using var folder = new AssetFolder();
        folder.Write("shooter/player.json", text.Replace(shipped, broken, StringComparison.Ordinal));

        AssetException error = Assert.Throws<AssetException>(() => PlayerDataLoader.Load(new Resources(folder.Root), null));
        Assert.Contains("player.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
    }
}
