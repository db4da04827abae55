/*
 * Checks the placement and behaviour of the HUD elements that come with progression: listed
 * neighbours stay apart, the leaderboard window opens, fits and closes, and a dimming screen
 * covers its button. Layout tests build a new fixture for each window size, because the size is
 * fixed at construction, and run a frame before reading rectangles.
 */
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Tests.Screens;

namespace Mistfall.Tests.Progression;

public class ProgressionHudTests
{
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080), (1024, 768) };

    /// <summary>
    /// Pairs of neighbours by object name; a pair not listed here is not compared.
    /// </summary>
    public static TheoryData<string, string> ApartPairs => new()
    {
        { "Garden Counters", "Ticket Counter" }, { "Garden Counters", "Level Bar" }, { "Garden Counters", "Quest Panel" },
        { "Garden Counters", "Crosshair" }, { "Garden Counters", "Chapter Announce" },
        { "Leaderboard Button", "Pause Button" }, { "Leaderboard Button", "Level Bar" }, { "Leaderboard Button", "Kill Feed" },
        { "Eggs Caption", "Text Eggs Collection" }, { "Text Eggs Collection", "Cubes Caption" }, { "Cubes Caption", "Text Cubes" },
        { "Leaderboard Title", "Leaderboard Close" }, { "Leaderboard Close", "Leader Row 0" },
    };

    private static Rect RectOf(ProgressFixture f, string name) =>
        HudFixture.FindUnder(f.GM.UILink.transform, name)!.GetComponent<RectTransform>()!.rect;

    [Theory]
    [MemberData(nameof(ApartPairs))]
    public void The_added_elements_keep_clear_of_their_neighbours(string a, string b)
    {
        foreach (var (w, h) in Sizes)
        {
            using var f = new ProgressFixture(width: w, height: h);
            f.Host.Step();
            var ra = RectOf(f, a);
            var rb = RectOf(f, b);
            // The rectangles overlap only if they cross on both axes by more than half a pixel, so
            // touching edges pass.
            bool overlap = ra.xMin < rb.xMax - 0.5f && rb.xMin < ra.xMax - 0.5f && ra.yMin < rb.yMax - 0.5f && rb.yMin < ra.yMax - 0.5f;
            Assert.False(overlap, $"{a} and {b} overlap at {w}x{h}");
        }
    }

    [Fact]
    public void The_leaderboard_window_opens_from_its_button_fits_the_window_and_closes()
    {
        foreach (var (w, h) in Sizes)
        {
            using var f = new ProgressFixture(width: w, height: h);
            var table = f.Board.TablePanel!;
            Assert.False(table.activeSelf);
            // Invokes the click handler directly, so this covers what the button does, not whether
            // a pointer can reach it.
            HudFixture.FindUnder(f.GM.UILink.transform, "Leaderboard Button")!.GetComponent<Button>()!.onClick.Invoke();
            f.Host.Step();
            Assert.True(table.activeInHierarchy);
            var r = table.GetComponent<RectTransform>()!.rect;
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= w && r.yMax <= h, $"the table leaves the {w}x{h} window");
            // If the last row fits the table vertically, the row count suits the table's height.
            var last = f.Board._LeadersUI[^1].GetComponent<RectTransform>()!.rect;
            Assert.True(last.yMin >= r.yMin && last.yMax <= r.yMax, "the last row hangs out of the table");
            HudFixture.FindUnder(table.transform, "Leaderboard Close")!.GetComponent<Button>()!.onClick.Invoke();
            // Checked without a frame in between: closing takes effect inside the click.
            Assert.False(table.activeSelf);
        }
    }

    [Fact]
    public void A_screen_that_dims_the_play_covers_the_leaderboard_button()
    {
        using var f = new ProgressFixture();
        var button = HudFixture.FindUnder(f.GM.UILink.transform, "Leaderboard Button")!;
        f.GM.UILink.Hud.DefeatUI.SetActive(true);
        f.Host.Step();
        // Asks the UI what a pointer at the button's centre would hit while the defeat screen is
        // up.
        var hit = f.Engine.System<UISystem>().Raycast(button.GetComponent<RectTransform>()!.rect.center);
        Assert.NotNull(hit);
        // Climbs from the hit object to the root, since a hit on a child of the button would still
        // count as reaching it.
        for (var t = hit!.transform; t != null; t = t.parent) Assert.NotSame(button, t.gameObject);
    }
}
