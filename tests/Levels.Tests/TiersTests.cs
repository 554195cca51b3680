/*
 * Pins the table that holds the facts about each difficulty and the ways to look a tier up: by
 * enum value, by position and by name. The lookups must return the same shared object and not an
 * equal copy. Find and Named answer a miss with null, while Of throws.
 */
namespace Tessera.Levels.Tests;

public class TiersTests
{
    [Theory]
    [InlineData(Difficulty.Novice, "Novice", "NOVICE", 1.5f, 0, 1.5f)]
    [InlineData(Difficulty.Beginner, "Beginner", "BEGINNER", 1.5f, -1, 0f)]
    [InlineData(Difficulty.Advanced, "Advanced", "ADVANCED", 1.15f, 1, 1f)]
    [InlineData(Difficulty.Master, "Master", "MASTER", 1f, 2, 1f)]
    public void Each_tier_is_written_once_with_its_name_stored_key_scales_and_authoring_array(
        Difficulty value, string name, string storeKey, float boardScale, int authoringSlot, float recordScale)
    {
        TierInfo tier = Tiers.Of(value);

        // The enum's number is the index into the list, so the order of the two must stay in step.
        Assert.Same(tier, Tiers.All[(int)value]);
        Assert.Equal((value, name, storeKey, boardScale), (tier.Difficulty, tier.Name, tier.StoreKey, tier.BoardScale));
        // A slot of -1 means that no authoring array is expected; the record scale of that case is
        // then ignored.
        Assert.Equal(authoringSlot < 0 ? null : new AuthoringArray(authoringSlot, recordScale), tier.Authoring);
        Assert.Same(tier, Tiers.Named(name));
        Assert.Same(tier, Tiers.Named(storeKey, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_value_that_is_no_tier_finds_nothing(int value)
    {
        Assert.Null(Tiers.Find((Difficulty)value));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tiers.Of((Difficulty)value));
    }

    [Theory]
    [InlineData("master")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Expert")]
    public void Names_are_matched_exactly_unless_asked_otherwise(string? name) => Assert.Null(Tiers.Named(name));

    [Fact]
    public void The_names_are_listed_for_messages_in_tier_order() =>
        Assert.Equal("Novice, Beginner, Advanced or Master", Tiers.NameList);
}
