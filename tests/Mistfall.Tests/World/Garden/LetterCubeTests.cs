/*
 * Plays the letter cube task through a fixture that holds the scene's cubes, the pallet, the
 * inventory and the stored preferences. A test interacts with a scene cube to carry it, then with
 * the pallet to place it, and reads the effect from points, sounds and preference keys. Restart
 * brings the scene up again, so checks after it show what was stored. The last theory writes the
 * keys itself, to see how the pallet restores values that do not fit.
 */
using Mistfall.App;
using Mistfall.Content.Garden;
using Mistfall.Tests.Progression;

namespace Mistfall.Tests.World;

public class LetterCubeTests
{
    private static int Id(int index) => GardenItems.FirstCubeId + index;

    /// <summary>
    /// Needs an empty inventory, because a second cube is refused while one is carried.
    /// </summary>
    private static void Carry(ProgressFixture f, int index)
    {
        f.SceneCube(index)!.Interact();
        f.Pallet.Interact();
    }

    [Fact]
    public void A_second_cube_is_refused_and_stays_where_it_lies()
    {
        using var f = new ProgressFixture();
        f.SceneCube(0)!.Interact();
        Assert.False(f.SceneCube(0)!.gameObject.activeSelf);
        // Comes between the two pick-ups, so the sounds checked below belong to the refused one.
        f.Hush();
        f.SceneCube(1)!.Interact();
        Assert.True(f.SceneCube(1)!.gameObject.activeSelf);
        Assert.Single(f.GM.PlayerInventory.container);
        Assert.Same(GardenItems.Cubes[0], f.GM.PlayerInventory.container[0].item);
        Assert.True(f.Playing(SoundNames.Deny));
        Assert.False(f.Playing(SoundNames.PickUpItem));
    }

    [Fact]
    public void Three_placements_come_back_in_delivery_order_after_a_restart()
    {
        using var f = new ProgressFixture(p => p.SetInt("CurrentQuest", 1));
        Carry(f, 2);
        Carry(f, 0);
        Carry(f, 5);
        Assert.Equal(3 * 100 + 60, f.Board.GetPlayerPoints()); // three cubes and the cube quest's reward
        Assert.Equal("3/8", f.Pallet._TextCubes!.text);
        Assert.Equal(1, f.Prefs.GetInt("Q_Cubes_complete", 0)); // two cubes finished the cube quest
        Assert.Empty(f.GM.PlayerInventory.container);

        f.Restart();
        // The keys count from 0 in order of delivery while LastPlacedCube is a count, so 3 goes
        // with PlaceID_0 to PlaceID_2.
        Assert.Equal((Id(2), Id(0), Id(5)), (f.Prefs.GetInt("PlaceID_0", -1), f.Prefs.GetInt("PlaceID_1", -1), f.Prefs.GetInt("PlaceID_2", -1)));
        Assert.Equal(3, f.Pallet.LastPlacedCube);
        Assert.Equal("3/8", f.Pallet._TextCubes!.text);
        var onPallet = f.PalletCubes();
        Assert.Equal(3, onPallet.Count);
        int[] expected = { Id(2), Id(0), Id(5) };
        for (int place = 0; place < 3; place++)
        {
            var at = f.Pallet._CubesPos[place].position;
            // Matching by position ties each id to its place, and fails if no cube or two cubes
            // lie there.
            var cube = Assert.Single(onPallet, c => System.Numerics.Vector3.Distance(c.transform.position, at) < 1e-4f);
            Assert.Equal(expected[place], cube._CubeNumber);
            Assert.True(cube.gameObject.activeSelf);
        }
        foreach (int i in new[] { 2, 0, 5 }) Assert.False(f.SceneCube(i)!.gameObject.activeSelf);
        foreach (int i in new[] { 1, 3, 4, 6, 7 }) Assert.True(f.SceneCube(i)!.gameObject.activeSelf);
    }

    [Fact]
    public void A_carried_cube_is_back_in_the_scene_after_a_restart()
    {
        using var f = new ProgressFixture();
        f.SceneCube(4)!.Interact();
        f.Restart();
        Assert.True(f.SceneCube(4)!.gameObject.activeSelf);
        Assert.Empty(f.GM.PlayerInventory.container);
        // Picking up alone must leave no mark, or the cube would be lost from the scene without
        // ever reaching the pallet.
        Assert.False(f.Prefs.HasKey("LetterCubePicked_" + Id(4)));
    }

    [Fact]
    public void Placing_without_a_cube_is_refused()
    {
        using var f = new ProgressFixture();
        f.Pallet.Interact();
        Assert.Equal(0, f.Pallet.LastPlacedCube);
        Assert.False(f.Prefs.HasKey("LastPlacedLetterCube"));
        Assert.True(f.Playing(SoundNames.Deny));
    }

    [Fact]
    public void A_full_pallet_refuses_the_cube_and_leaves_it_carried()
    {
        using var f = new ProgressFixture(places: 2);
        Carry(f, 0);
        Carry(f, 1);
        f.SceneCube(2)!.Interact();
        f.Hush();
        f.Pallet.Interact();
        Assert.Equal(2, f.Pallet.LastPlacedCube);
        Assert.Same(GardenItems.Cubes[2], f.GM.PlayerInventory.container[0].item);
        Assert.False(f.Prefs.HasKey("PlaceID_2"));
        Assert.False(f.Prefs.HasKey("LetterCubePicked_" + Id(2)));
        // Two placements at 100 each; the refused third adds nothing.
        Assert.Equal(200, f.Board.GetPlayerPoints());
        Assert.True(f.Playing(SoundNames.Deny));
    }

    [Theory]
    [InlineData(2, 5, new[] { 101, 999, 103, 104, 105 }, new[] { 101 })]           // places beyond the list
    [InlineData(8, 4, new[] { 102, 999, -1, 108 }, new[] { 102, 108 })]            // ids the pallet does not know
    [InlineData(8, -3, new int[0], new int[0])]
    public void Restored_places_beyond_the_list_or_with_unknown_ids_are_skipped_and_logged(int places, int stored, int[] ids, int[] shown)
    {
        // In the first row five places are stored but two exist: 101 goes to place 0, 999 is
        // unknown at place 1, and places 2 to 4 have no spot.
        using var f = new ProgressFixture(p =>
        {
            p.SetInt("LastPlacedLetterCube", stored);
            for (int n = 0; n < ids.Length; n++) p.SetInt("PlaceID_" + n, ids[n]);
        }, places: places);
        // Sorted, so the comparison does not depend on the order in which the cubes are found.
        var numbers = f.PalletCubes().Select(c => c._CubeNumber).OrderBy(n => n).ToArray();
        Assert.Equal(shown, numbers);
        // A negative count is taken as zero, so the -3 row has nothing missing and needs no log
        // line.
        if (shown.Length < Math.Max(0, stored)) Assert.True(f.Engine.Log.Contains("Pallet:"));
    }
}
