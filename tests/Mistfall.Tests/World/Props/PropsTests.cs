/*
 * Exercises small world props, timed components and a table of collectible figures. Where a test
 * builds its own object, the content callback stores the component in a captured local, and the
 * fixture's constructor loads the scene and steps one frame, so the local is set by the next
 * statement. The tests then call the component or let simulated time pass, and read back flags,
 * triggers, sounds and preferences. FigureSeriesTests needs no scene and inspects the content data
 * directly.
 */
using Mistfall.App;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class PropsTests
{
    /// <summary>
    /// No transitions are added, so the triggers act as plain flags here: GetBool tells whether the
    /// component has set one.
    /// </summary>
    private static AnimatorController Triggers(params string[] names)
    {
        var c = new AnimatorController("Prop");
        foreach (var n in names) c.AddTrigger(n);
        c.defaultState = c.AddState("Idle");
        return c;
    }

    [Fact]
    public void ThePalletFallsOncePerSaveAndIsShownFallenLaterWithoutSound()
    {
        // The callback assigns this again on each load, so after Restart it refers to the new
        // scene's pallet, not the old one.
        FallPallet? pallet = null;
        using var w = new WorldFixture((scene, gm) =>
        {
            var obj = scene.Create("Pallet");
            var anim = obj.AddComponent<Animator>();
            anim.runtimeAnimatorController = Triggers("Fall", "Falled");
            pallet = obj.AddComponent<FallPallet>();
            pallet._Anim = anim;
        });
        Assert.False(pallet!.Falled);
        pallet.Falling();
        Assert.True(pallet.Falled);
        Assert.Equal(1, w.Prefs.GetInt("PalletFalled", 0));
        Assert.True(pallet._Anim!.GetBool("Fall"));
        // Clearing the trigger by hand makes a repeat visible: had the second call started the
        // fall again, it would be set once more.
        pallet._Anim.ResetTrigger("Fall");
        pallet.Falling();
        Assert.False(pallet._Anim.GetBool("Fall"));

        w.Seconds(3f);
        // Preferences outlive the reload, so the new pallet finds the 1 saved above and must come
        // up already fallen.
        w.Restart();
        Assert.True(pallet.Falled);
        Assert.False(w.Playing(SoundNames.FallPallet));
        pallet.Falling();
        Assert.False(pallet._Anim.GetBool("Fall"));
    }

    [Fact]
    public void ACoffeeCupBoostsThePlayerOnceAndIsGone()
    {
        CoffeeCup? cup = null;
        // The player flag is required, since w.Player reads a rig that is built only when it is
        // set.
        using var w = new WorldFixture((scene, gm) => cup = scene.Create("Coffee").AddComponent<CoffeeCup>(), floor: true, player: true);
        float before = w.Player.defaultMovement.runSpeed;
        cup!.Interact();
        // The second call comes before any frame has passed, so the cup has to cope with being
        // used twice in a row.
        cup.Interact();
        w.Step();

        Assert.True(w.Player.defaultMovement.runSpeed > before);
        Assert.True(w.Playing(SoundNames.DrinkCoffee));
        Assert.Null(w.Engine.Find("Coffee"));
        // The boost is temporary: a pending timer call on the player is what shows that its end
        // has been scheduled.
        Assert.True(w.Player.IsInvoking(nameof(w.Player.TimerSpeedMul)));
    }

    [Fact]
    public void TheTableSwapsBetweenOpenAndClose()
    {
        Table? table = null;
        using var w = new WorldFixture((scene, gm) =>
        {
            var obj = scene.Create("Table");
            var anim = obj.AddComponent<Animator>();
            anim.runtimeAnimatorController = Triggers("Open", "Close");
            table = obj.AddComponent<Table>();
            table._Anim = anim;
        });
        table!.OpenTable();
        // Close is checked as well, so a table that set both triggers at once would fail.
        Assert.True(table.IsOpened && table._Anim!.GetBool("Open") && !table._Anim.GetBool("Close"));
        table.OpenTable();
        Assert.False(table.IsOpened);
        Assert.True(table._Anim!.GetBool("Close"));
        Assert.True(w.Playing(SoundNames.OpenTable));
    }
}

public class SmallComponentTests
{
    /// <summary>
    /// The waits add up: at 2.8 s the rocket still rests, at 3.2 s it is moving, at 8.2 s it is
    /// above 5 m, and at 13.2 s, just past 3 + 10, it is gone.
    /// </summary>
    [Fact]
    public void TheShopsRocketRestsThreeSecondsFliesTenThenLeavesItsExplosion()
    {
        using var w = new WorldFixture(floor: true);
        var rocket = w.Engine.Instantiate(Mistfall.Content.World.RocketPrefabs.Rocket, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var rs = rocket.GetComponent<RocketShop>()!;
        w.Seconds(2.8f);
        Assert.False(rs.CanMove);
        // The band leaves room for the rocket to settle slightly while it rests.
        Assert.InRange(rocket.transform.position.Y, -0.05f, 0.3f);
        w.Seconds(0.4f);
        Assert.True(rs.CanMove);
        Assert.True(rs._SoundLaunch!.isPlaying);
        w.Seconds(5f);
        Assert.True(rocket.transform.position.Y > 5f, $"height {rocket.transform.position.Y}");
        w.Seconds(5f);
        Assert.True(rocket.destroyed);
        Assert.NotNull(w.Engine.Find("Rocket Explosion"));
    }

    [Fact]
    public void DestrAfterTimeRemovesItsObjectOnTime()
    {
        GameObject? puff = null;
        using var w = new WorldFixture((scene, gm) =>
        {
            puff = scene.Create("Puff");
            puff.AddComponent<DestrAfterTime>()._DestrTime = 1.5f;
        });
        // The checks bracket the 1.5 s limit by 0.2 s on either side: 1.3 s is too early, and 1.3
        // + 0.4 = 1.7 s is late enough.
        w.Seconds(1.3f);
        Assert.False(puff!.destroyed);
        w.Seconds(0.4f);
        Assert.True(puff.destroyed);
    }

    [Fact]
    public void ThePopSwingsTheElementOutAndLeavesItAtItsOwnSize()
    {
        AddUIAnim? pop = null;
        using var w = new WorldFixture((scene, gm) =>
        {
            var obj = scene.Create("Counter");
            obj.AddComponent<Mistfall.Platform.UI.RectTransform>();
            pop = obj.AddComponent<AddUIAnim>();
        });
        var t = pop!.transform;
        pop.Play();
        // Starting from the normal size means an element that never grows leaves the peak at 1 and
        // fails the 1.05 check.
        float peak = 1f;
        // The swing is brief, so the scale is sampled after each of 40 frames; the final size
        // alone could not reveal it.
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            peak = MathF.Max(peak, t.localScale.X);
        }
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(1f, t.localScale.X, 3);
        Assert.Equal(1f, t.localScale.Y, 3);
    }
}

public class FigureSeriesTests
{
    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last. In an image 64 wide, pixel (1, 2)
    /// has its alpha at (2 * 64 + 1) * 4 + 3 = 519.
    /// </summary>
    private static int Alpha(Mistfall.Platform.UI.Sprite s, int x, int y) => s.pixels[(y * s.width + x) * 4 + 3];

    [Fact]
    public void TheSeriesHasSixDistinctFiguresWithChineseNamesAndPaintedIcons()
    {
        var all = Mistfall.Content.World.FigureSeries.All;
        // Six is the minimum; a longer series passes too.
        Assert.True(all.Count >= 6);
        var names = new HashSet<string>();
        var icons = new HashSet<string>();
        foreach (var f in all)
        {
            // Add returns false for a value already in the set, so a repeated name fails at once.
            Assert.True(names.Add(f.itemName));
            // One character from the main block of Chinese ideographs is enough; the rest of the
            // name may be anything.
            Assert.Contains(f.itemName, c => c >= 0x4E00 && c <= 0x9FFF);
            Assert.False(string.IsNullOrEmpty(f.description));
            var icon = f.itemIcon!;
            // A figure on a clear ground: the centre is painted, the corners are not.
            Assert.True(Alpha(icon, icon.width / 2, icon.height / 2) > 200);
            Assert.Equal(0, Alpha(icon, 0, 0));
            Assert.Equal(0, Alpha(icon, icon.width - 1, icon.height - 1));
            // Hashing the pixels compares icons by content, so two separate sprites with the same
            // picture count as duplicates.
            Assert.True(icons.Add(Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(icon.pixels))));
        }
    }
}
