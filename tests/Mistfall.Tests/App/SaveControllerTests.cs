/*
 * Checks which key and value each save call leaves in the preferences, and what reading gives
 * back. The tests go through the game manager of a HubFixture they create and dispose themselves,
 * then either read the raw store by literal key or call the matching getter.
 */
using Mistfall.Tests.Game;

namespace Mistfall.Tests.App;

public class SaveControllerTests
{
    [Fact]
    public void Keys_are_built_from_prefixes_and_names_verbatim()
    {
        using var f = new HubFixture();
        var s = f.GM.Saves;
        s.SetPlaceToCubeID(0, 17);
        s.MarkTutorStepComplete(12);
        // The number enters the key with its sign, so -4 becomes LetterCubePicked_-4.
        s.SetStateLetterCube(-4);
        s.SetPetActive("Kitty", false);
        s.SetDoorOpenState("Gate A");
        s.SaveLeader("小明", 3000);
        Assert.Equal(17, f.Prefs.GetInt("PlaceID_0", 0));
        Assert.Equal(1, f.Prefs.GetInt("TutorStep_12", 0));
        Assert.Equal(1, f.Prefs.GetInt("LetterCubePicked_-4", 0));
        // The fallback of -1 differs from the stored 0, so a key that was never written fails
        // here.
        Assert.Equal(0, f.Prefs.GetInt("Kitty_active", -1));
        Assert.False(s.GetPetActive("Kitty"));
        Assert.False(s.GetPetActive("kitty")); // another key
        Assert.True(s.GetDoorOpenState("Gate A"));
        Assert.Equal(3000, s.GetLeader("小明"));
    }

    [Fact]
    public void Unset_keys_read_their_defaults()
    {
        using var f = new HubFixture();
        var s = f.GM.Saves;
        Assert.Equal(-1, s.GetCubeIDFromPlace(3));
        Assert.False(s.GetStateLetterCube(3));
        Assert.Equal(0, s.GetLastPlacedLetterCube());
        Assert.False(s.GetPlayerHasBeenSheriff());
        Assert.Equal(0, s.GetMonsterActivationCount("Green"));
    }

    /// <summary>
    /// The rows 2 and -1 rule out a plain non-zero test.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void A_truth_value_is_true_only_for_one(int stored, bool expected)
    {
        using var f = new HubFixture(p => p.SetInt("Rated", stored));
        Assert.Equal(expected, f.GM.Saves.GetRateUsState());
    }
}
