/*
 * Checks which difficulty a level is played at, given the player's choice and the recorded
 * results. The choice is set first, results are recorded for level 4, and ForLevel is then asked
 * about levels 4 and 5. Level 5 has no results of its own, so it shows that losses are counted per
 * level.
 */
using Dino;
using Platform;

namespace Game.Tests.Difficulty;

public sealed class DifficultySettingsTests : GameFixture
{
    [Theory]
    // chosen, results on level 4 in order (L loss, W win), how level 4 then plays, how level 5 plays
    [InlineData(DifficultyLevel.Normal, "LLL", DifficultyLevel.Normal, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Easy, "", DifficultyLevel.Easy, DifficultyLevel.Easy)]
    [InlineData(DifficultyLevel.Auto, "", DifficultyLevel.Normal, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Auto, "L", DifficultyLevel.Normal, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Auto, "LL", DifficultyLevel.Easy, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Auto, "LWL", DifficultyLevel.Normal, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Auto, "LLLW", DifficultyLevel.Normal, DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Auto, "LLWLL", DifficultyLevel.Easy, DifficultyLevel.Normal)]
    public void Auto_plays_a_level_on_easy_after_two_losses_in_a_row_on_it_until_a_win(
        DifficultyLevel chosen, string results, DifficultyLevel level4, DifficultyLevel level5)
    {
        DifficultySettings.Difficulty = chosen;
        // With "LWL" the win clears the first loss and one remains, so the level stays normal.
        // With "LLWLL" two losses follow the win, which makes it easy again.
        foreach (var r in results) DifficultySettings.RecordResult(4, r == 'W');
        Assert.Equal(level4, DifficultySettings.ForLevel(4));
        Assert.Equal(level5, DifficultySettings.ForLevel(5));
    }

    [Fact]
    public void Normal_is_the_default_and_a_stored_number_that_names_no_difficulty_reads_as_normal()
    {
        // Read before anything is written, so this is the default and not a stored choice.
        Assert.Equal(DifficultyLevel.Normal, DifficultySettings.Difficulty);
        Settings.SetInt(DifficultySettings.DifficultyKey, 7);
        Assert.Equal(DifficultyLevel.Normal, DifficultySettings.Difficulty);
    }
}
