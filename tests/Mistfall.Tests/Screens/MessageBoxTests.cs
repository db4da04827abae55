/*
 * Checks that the announcement in the middle of the screen is laid out evenly within its backdrop.
 * Each test runs the real game scene on a 1280 by 720 screen, triggers a message, then compares
 * two measured areas: the bounds of the laid-out words and the backdrop's rectangle. One message
 * comes from a refused map sign and has words only; the other has a coin image before its words.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>The big message in the middle of the screen sits in the middle of its box.</summary>
public sealed class MessageBoxTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 6, noNextbot: true);

    public MessageBoxTests() => _scene.Engine.Screen.SetSize(1280, 720);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Grows a box around the text runs, taking each run from its top less the font size down to
    /// its top. With no runs the bounds stay inverted, with min above max, so callers need text on
    /// screen first.
    /// </summary>
    private (Vector2 min, Vector2 max) Words()
    {
        var layout = _scene.GM.UILink.Hud.ChapterText.GetLayout();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < layout.runCount; i++)
        {
            var run = layout.GetRun(i);
            min = Vector2.Min(min, new Vector2(run.x, run.top - run.fontSize));
            max = Vector2.Max(max, new Vector2(run.x + run.width, run.top));
        }
        return (min, max);
    }

    private Rect Box() => _scene.Engine.Find("Announce Backdrop")!.GetComponent<RectTransform>()!.rect;

    [Fact]
    public void The_refusal_at_a_map_sign_sits_in_the_middle_of_its_box()
    {
        var hands = new PersonHands(_scene);
        var sign = _scene.Engine.FindObjectsOfType<MapLoader>()[0].transform;
        hands.Teleport(sign.position + sign.forward * 2.2f);
        hands.LookAt(sign.position + new Vector3(0f, 1.3f, 0f));
        hands.Hold(0.1f, KeyCode.E);
        Assert.Contains(MapLoader.LowRatingText, _scene.GM.UILink.Hud.ChapterText.text);

        var (min, max) = Words();
        var box = Box();
        Assert.Equal(box.center.X, (min.X + max.X) * 0.5f, 1.5f);
        // The box fits the words: no wide empty band on one side.
        Assert.True(box.width < (max.X - min.X) * 3f, $"a {box.width:0} px box for {max.X - min.X:0} px of words");
    }

    [Fact]
    public void With_a_coin_before_it_the_message_and_the_coin_are_centred_together()
    {
        _scene.GM.UILink.ChapterAnounce!.ShowAddPoints(150, true);
        _scene.Host.Step(2);
        var (min, max) = Words();
        var coin = _scene.GM.UILink.Hud.ChapterPointsImage.rectTransform.rect;
        var box = Box();
        Assert.True(coin.xMax <= min.X, "the coin stands before the words, not over them");
        Assert.True(coin.xMin >= box.xMin && max.X <= box.xMax, "both inside the box");
        // The pair is measured from the coin's left edge to the words' right edge, so the words
        // alone may sit off centre.
        Assert.Equal(box.center.X, (coin.xMin + max.X) * 0.5f, 1.5f);
    }
}
