/*
 * Checks the hints that tell the player which key is missing. ShowUIHint walks the list of entries
 * in order, hides those whose record is not the one asked for and stops at the first match, which
 * it shows at full opacity and then fades out. Build puts three known records into the HUD's
 * entries, and the tests then ask for one record after another and let the host run the fade.
 */
using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Tests.Screens;

public sealed class UIKeysShowTests
{
    private static readonly DefaultObject Gold = new() { itemName = "金钥匙" };
    private static readonly DefaultObject Silver = new() { itemName = "银钥匙" };
    private static readonly DefaultObject Iron = new() { itemName = "铁钥匙" };

    /// <summary>
    /// Overwrites the records of the first three entries in place, so list order is gold, silver,
    /// iron. The caller owns the fixture and has to dispose it.
    /// </summary>
    private static (HudFixture hud, List<UIKey> keys) Build()
    {
        var hud = new HudFixture();
        var keys = hud.Canvas.UIKeysShowLink._UIKyes;
        keys[0]._KeyItem = Gold;
        keys[1]._KeyItem = Silver;
        keys[2]._KeyItem = Iron;
        return (hud, keys);
    }

    [Fact]
    public void The_entry_for_the_record_shows_its_text_and_earlier_ones_are_hidden_while_later_ones_keep_their_state()
    {
        var (hud, keys) = Build();
        using var _ = hud;
        var ui = hud.Canvas.UIKeysShowLink;
        // Iron sits last, so this call leaves entry 2 active before the gold request stops the
        // walk at entry 0.
        ui.ShowUIHint(Iron);
        ui.ShowUIHint(Gold);
        hud.Host.Step();

        Assert.True(keys[0].gameObject.activeSelf);
        Assert.Equal("你需要 金钥匙", keys[0]._TextHint.text);
        Assert.True(keys[0]._CanvasGroup.alpha > 0.9f);
        // The iron hint came after the match, so the walk never reached it.
        Assert.True(keys[2].gameObject.activeSelf);

        ui.ShowUIHint(Silver);
        Assert.False(keys[0].gameObject.activeSelf);
        Assert.Equal(0f, keys[0]._CanvasGroup.alpha);
        Assert.True(keys[1].gameObject.activeSelf);
    }

    [Fact]
    public void A_record_with_the_same_name_but_another_identity_hides_everything()
    {
        var (hud, keys) = Build();
        using var _ = hud;
        hud.Canvas.UIKeysShowLink.ShowUIHint(Gold);
        // The name is equal but the instance is new, so no entry matches by reference and the walk
        // hides the whole list.
        hud.Canvas.UIKeysShowLink.ShowUIHint(new DefaultObject { itemName = "金钥匙" });
        Assert.All(keys, k => Assert.False(k.gameObject.activeSelf));
    }

    [Fact]
    public void A_shown_hint_fades_out_over_three_seconds_and_then_deactivates()
    {
        var (hud, keys) = Build();
        using var _ = hud;
        hud.Canvas.UIKeysShowLink.ShowUIHint(Silver);
        // Half of the three seconds; the wide range below checks that a fade is under way without
        // fixing its curve.
        hud.Host.RunSeconds(1.5f);
        Assert.True(keys[1].gameObject.activeSelf);
        Assert.InRange(keys[1]._CanvasGroup.alpha, 0.05f, 0.95f);
        // Brings the total to 3.2 seconds, just past the end of the fade.
        hud.Host.RunSeconds(1.7f);
        Assert.False(keys[1].gameObject.activeSelf);
        Assert.Equal(0f, keys[1]._CanvasGroup.alpha, 3);
    }

    [Fact]
    public void Showing_again_restarts_the_fade_from_full()
    {
        var (hud, keys) = Build();
        using var _ = hud;
        var ui = hud.Canvas.UIKeysShowLink;
        ui.ShowUIHint(Silver);
        hud.Host.RunSeconds(2.5f);
        ui.ShowUIHint(Silver);
        // This is 4.5 seconds after the first request but only 2 after the second, so the hint is
        // still up only if the fade began anew.
        hud.Host.RunSeconds(2f);
        // Without the restart the first fade would have ended half a second in.
        Assert.True(keys[1].gameObject.activeSelf);
    }
}
