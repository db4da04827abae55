/*
 * Plays the scene from the plaza into a round and, at three moments, scans its text for Latin
 * words that are not on the allowed list. The texts are gathered afresh at each check, so the
 * order of play decides what is covered: the start, the dealing of roles, then a filled kill feed.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tests.UI;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Screens;

/// <summary>Every word the game scene puts in front of the player, read off the scene itself.</summary>
public sealed class ShownTextTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 12, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Draws on four sources, because interface text, render labels, board texts and world labels
    /// are held in different places. Inactive interface texts and world labels count too, so a
    /// closed screen is checked without being opened. The object's name goes along to locate a
    /// failure.
    /// </summary>
    private IEnumerable<(string where, string text)> Texts()
    {
        var engine = _scene.Engine;
        foreach (var t in engine.FindObjectsOfType<Text>(includeInactive: true)) yield return (t.gameObject.name, t.text);
        foreach (var l in engine.System<RenderWorld>().Labels) yield return (l.gameObject.name, l.text);
        foreach (var b in engine.System<RenderWorld>().BoardTexts) yield return (b.gameObject.name, b.text);
        foreach (var l in engine.FindObjectsOfType<WorldLabel>(includeInactive: true)) yield return (l.gameObject.name, l.text);
    }

    private void AssertNoLatin(string when)
    {
        // Gathers every offending text before failing, so one run lists them all.
        var problems = new List<string>();
        foreach (var (where, text) in Texts())
        {
            var words = LatinWords.Disallowed(text);
            if (words.Count > 0) problems.Add($"{where}: \"{text}\" shows {string.Join(", ", words)}");
        }
        Assert.True(problems.Count == 0, when + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void No_text_of_the_scene_shows_latin_words_but_the_allowed_ones()
    {
        var gm = _scene.GM;
        var hands = new PersonHands(_scene);
        AssertNoLatin("on the plaza at the start");

        // An egg picked up: the inventory's count.
        var egg = _scene.Engine.Find("Egg 0")!.transform.position;
        hands.Teleport(egg + new Vector3(-1.2f, 0f, 0f));
        hands.LookAt(egg + new Vector3(0f, 0.25f, 0f));
        hands.Hold(0.1f, KeyCode.E);

        // Into the arena: the role screen, the seek panel, the kill feed.
        hands.WalkIntoTheRound();
        _scene.Host.RunSeconds(2.5f);
        AssertNoLatin("while the role is dealt");
        var feed = gm.UILink.MurdersLogLink!;
        // Loops over the enum itself, so a newly added message type is covered without a change
        // here. Each type is shown with the player's name and with a bot's.
        foreach (var type in Enum.GetValues<AnouncerMessageType>())
        {
            feed.ShowMessage(type, "Player");
            feed.ShowMessage(type, gm.AllBots[0].Nickname);
        }
        _scene.Host.Step(2);
        // Guards the last scan, which would pass on an empty feed without having read a single
        // line.
        Assert.True(gm.UILink.Hud.KillFeed.transform.childCount > 0, "the feed shows its lines");
        Assert.Contains(Texts(), t => t.text.Contains("Player"));
        AssertNoLatin("with the kill feed full");
    }
}
