/*
 * Covers three interactive props: a pallet that falls once per save, a coffee cup that speeds the
 * player up, and a table that toggles. Each test builds its prop in the fixture's content
 * callback, calls it as an interaction would, then reads its flags, animator triggers and sounds.
 * The pallet test also reloads the scene, which runs the callback again and keeps the preferences.
 */
using Mistfall.Content.Sounds;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class PropsTests
{
    /// <summary>
    /// Builds a fresh controller per call, so triggers set on one prop cannot show up on another.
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
        // The first fall left the trigger set; only after this reset can the check below tell that
        // the second call did nothing.
        pallet._Anim.ResetTrigger("Fall");
        pallet.Falling();
        Assert.False(pallet._Anim.GetBool("Fall"));

        w.Seconds(3f);
        w.Restart();
        Assert.True(pallet.Falled);
        Assert.False(w.Playing(SoundNames.FallPallet));
        // The reloaded pallet has a new animator, so its trigger stays unset only if the saved
        // fall blocks this call.
        pallet.Falling();
        Assert.False(pallet._Anim.GetBool("Fall"));
    }

    [Fact]
    public void ACoffeeCupBoostsThePlayerOnceAndIsGone()
    {
        CoffeeCup? cup = null;
        using var w = new WorldFixture((scene, gm) => cup = scene.Create("Coffee").AddComponent<CoffeeCup>(), floor: true, player: true);
        // Read before the first drink, as the boost is judged against the player's own starting
        // speed rather than a fixed number.
        float before = w.Player.defaultMovement.runSpeed;
        cup!.Interact();
        cup.Interact();
        w.Step();

        Assert.True(w.Player.defaultMovement.runSpeed > before);
        Assert.True(w.Playing(SoundNames.DrinkCoffee));
        // The lookup follows a step, which gives the engine a frame in which to remove the cup.
        Assert.Null(w.Engine.Find("Coffee"));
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
        Assert.True(table.IsOpened && table._Anim!.GetBool("Open") && !table._Anim.GetBool("Close"));
        // The same method closes the table on the second call, so the result depends on the state
        // left by the first.
        table.OpenTable();
        Assert.False(table.IsOpened);
        Assert.True(table._Anim!.GetBool("Close"));
        Assert.True(w.Playing(SoundNames.OpenTable));
    }
}
