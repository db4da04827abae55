/*
 * Measures the contrast between coloured words and the translucent plates behind them, for world
 * labels and for kill feed lines. Each test walks into a round, splits every text into its
 * coloured runs, and scores each run against its backing with WorstContrast. Runs below the needed
 * ratio are collected and reported together, so one failure names them all.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>
/// Words drawn over the world keep 4.5:1 against their own backing, whatever lies behind the
/// backing: each backing is judged over black and over white, and the worse counts.
/// </summary>
public sealed class TextContrastTests : IDisposable
{
    private const float Needed = 4.5f;
    private readonly GameSceneHost _scene = new(seed: 12, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Undoes the sRGB curve, with its straight segment near black, because luminance has to be
    /// summed from linear light.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>
    /// Ordinary alpha blending: black at half strength over white gives 0.5 in each channel.
    /// </summary>
    private static Color Over(Color top, Color below) =>
        new(top.r * top.a + below.r * (1f - top.a), top.g * top.a + below.g * (1f - top.a), top.b * top.a + below.b * (1f - top.a));

    /// <summary>The worse contrast of <paramref name="ink"/> (drawn at full strength) on <paramref name="backing"/> over black or white.</summary>
    public static float WorstContrast(Color ink, Color backing)
    {
        // Equal luminances give 1 and black on white gives 21, from 1.05 / 0.05. White ink on a
        // half-transparent black plate scores 21 over a black world but only about 3.98 over a
        // white one, where the plate turns mid-grey. The result is 3.98, which fails.
        float worst = float.MaxValue;
        foreach (var world in new[] { Color.black, Color.white })
        {
            float a = Luminance(Over(ink.WithAlpha(1f), world)), b = Luminance(Over(backing, world));
            float ratio = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
            worst = MathF.Min(worst, ratio);
        }
        return worst;
    }

    private static readonly RichTextParser Parser = new();

    private static IEnumerable<(string words, Color ink)> Inks(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        // Parsing with white leaves each run with just the colour of its markup, which is then
        // multiplied by the component's own colour. Line breaks and runs of blanks are skipped, as
        // they have no ink to judge.
        Parser.Parse(text, Color.white, 1f, runs);
        foreach (var run in runs)
            if (!run.lineBreak && run.length > 0 && text.AsSpan(run.start, run.length).Trim().Length > 0)
                yield return (text.Substring(run.start, run.length), run.color * baseColor);
    }

    private void DealTheRound() => new PersonHands(_scene).WalkIntoTheRound();

    [Fact]
    public void Every_world_label_reads_against_its_plate()
    {
        DealTheRound();
        var poor = new List<string>();
        // Counts the labels that have text, so the test cannot pass by finding nothing to check.
        int checkedLabels = 0;
        foreach (var label in _scene.Engine.FindObjectsOfType<WorldLabel>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(label.text)) continue;
            checkedLabels++;
            foreach (var (words, ink) in Inks(label.text, label.color))
            {
                float c = WorstContrast(ink, label.backColor);
                if (c < Needed) poor.Add($"{label.gameObject.name} \"{words}\" {c:0.00}:1");
            }
        }
        Assert.True(checkedLabels > 0);
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    [Fact]
    public void Every_kill_feed_line_reads_against_its_chip()
    {
        DealTheRound();
        var gm = _scene.GM;
        var feed = gm.UILink.MurdersLogLink!;
        // Every message type is shown once, since each may colour its words differently.
        foreach (var type in Enum.GetValues<AnouncerMessageType>()) feed.ShowMessage(type, "Player");
        _scene.Host.Step(2);
        var poor = new List<string>();
        var lines = gm.UILink.Hud.KillFeed.transform;
        Assert.True(lines.childCount > 0);
        for (int i = 0; i < lines.childCount; i++)
        {
            var line = lines.GetChild(i).gameObject;
            // The chip is the image on the line's own object, while the words may sit anywhere
            // beneath it.
            var chip = line.GetComponent<Image>()!.color;
            foreach (var text in line.GetComponentsInChildren<Text>())
                foreach (var (words, ink) in Inks(text.text, text.color))
                {
                    float c = WorstContrast(ink, chip);
                    if (c < Needed) poor.Add($"\"{words}\" {c:0.00}:1");
                }
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }
}
