using Mistfall.Content.Bots;
using Mistfall.Platform.Maths;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Content;

/// <summary>The real game scene: a fresh installation's first round makes the player the Sheriff, and the seek panel flicks through the bots' faces.</summary>
public sealed class SeekPortraitTests
{
    /// <summary>What the player sees of one pixel of an image: its sprite's colour under the image's tint.</summary>
    private static Color Seen(Image image, int x, int y)
    {
        var s = image.sprite!;
        int i = (y * s.width + x) * 4;
        var px = s.pixels;
        var tint = image.color;
        return new Color(px[i] / 255f * tint.r, px[i + 1] / 255f * tint.g, px[i + 2] / 255f * tint.b, px[i + 3] / 255f * tint.a);
    }

    private static float Brightness(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    [Fact]
    public void The_seek_panel_shows_each_bot_with_its_face()
    {
        using var scene = new GameSceneHost(seed: 4, noNextbot: true);
        var gm = scene.GM;
        var image = gm.UILink.Hud.SeekImageRight;
        gm.OnMurderMysteryTrigger();
        Assert.True(scene.Host.RunUntil(() => image.gameObject.activeInHierarchy && image.sprite != null && image.sprite != Mistfall.Content.UI.UiSprites.Disc, 2400),
            "the seek panel never flicked through the portraits");

        var seen = new HashSet<Sprite>();
        for (int frame = 0; frame < 240 && image.gameObject.activeInHierarchy; frame++)
        {
            var sprite = image.sprite!;
            if (seen.Add(sprite))
            {
                int look = IndexOf(BotTemplates.Portraits, sprite);
                Assert.True(look >= 0, $"{sprite.name} is not a bot's portrait");
                var skin = BotTemplates.Looks[look].Skin;
                int c = sprite.width / 2;
                var centre = Seen(image, c, c);
                Assert.True(MathF.Abs(centre.r - skin.r) < 0.08f && MathF.Abs(centre.g - skin.g) < 0.08f && MathF.Abs(centre.b - skin.b) < 0.08f && centre.a > 0.95f,
                    $"{sprite.name}: the middle of the portrait shows {centre}, not the bot's face ({skin})");
                // The eyes: across the face's middle band something is far darker than the skin.
                float darkest = 1f;
                for (int y = sprite.height * 2 / 5; y < sprite.height * 3 / 5; y++)
                for (int x = sprite.width / 4; x < sprite.width * 3 / 4; x++)
                    darkest = MathF.Min(darkest, Brightness(Seen(image, x, y)));
                Assert.True(darkest < Brightness(skin) / 3f, $"{sprite.name}: no eyes in the face (darkest {darkest:0.00})");
            }
            scene.Host.Step();
        }
    }

    private static int IndexOf(IReadOnlyList<Sprite> list, Sprite s)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], s)) return i;
        return -1;
    }
}
