using System.Numerics;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;
using Mistfall.World;

namespace Mistfall.Tests.World;

/// <summary>The labels written in the game's world, seen as a player sees them at 1280×720.</summary>
public sealed class WorldLabelSceneTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 5, noNextbot: true);
    private readonly PersonHands _hands;

    public WorldLabelSceneTests()
    {
        _scene.Engine.Screen.SetSize(1280, 720);
        _hands = new PersonHands(_scene);
    }

    public void Dispose() => _scene.Dispose();

    private Engine Engine => _scene.Engine;
    private GameManager GM => _scene.GM;

    /// <summary>Lets the sight checks of every label run, then lays the labels out as the next frame draws them.</summary>
    private void Settle()
    {
        _scene.Host.Step(LabelSight.Every + 1);
        Engine.System<WorldLabelLayout>().Refresh();
    }

    private MapLoader Sign(string map)
    {
        foreach (var loader in Engine.FindObjectsOfType<MapLoader>())
            if (loader._MapName == map) return loader;
        throw new InvalidOperationException("no map sign for " + map);
    }

    private List<WorldLabel> LabelsOf(Component thing)
    {
        var list = new List<WorldLabel>();
        foreach (var l in Engine.System<RenderWorld>().Labels)
            if (l.transform.IsChildOf(thing.transform)) list.Add(l);
        Assert.NotEmpty(list);
        return list;
    }

    /// <summary>The point <paramref name="turn"/> degrees to the right of <paramref name="target"/>, seen from the eye.</summary>
    private Vector3 Beside(Vector3 target, float turn)
    {
        var eye = _hands.Camera.transform.position;
        var to = target - eye;
        return eye + Vector3.Transform(to, VectorMath.Euler(0f, turn, 0f));
    }

    [Theory]
    // where the player stands, how far the view is turned off the sign, whether its words show
    [InlineData(6f, 36f, 0f, false)]   // inside the mansion's great hall: the front wall is between
    [InlineData(6f, 36f, 20f, false)]  // the same, the sign a little off the view's centre
    [InlineData(0f, 14f, 0f, true)]    // on the plaza with a clear view
    public void The_map_signs_words_show_only_where_nothing_stands_between(float x, float z, float turn, bool shown)
    {
        var sign = Sign("浮岛");
        _hands.Teleport(new Vector3(x, 0f, z));
        var anchor = sign._TextMinRating!.anchor;
        _hands.LookAt(Beside(anchor, turn));
        Settle();
        foreach (var label in LabelsOf(sign))
            Assert.True(shown == label.laidOut, $"\"{label.text}\" {(label.laidOut ? "shows" : "is left out")} from ({x}, {z})");
    }

    public enum Hunter { Nextbot, Spider }

    [Theory]
    [InlineData(Hunter.Nextbot)]
    [InlineData(Hunter.Spider)]
    public void A_label_is_hidden_while_a_monster_stands_in_front_of_it(Hunter kind)
    {
        // The nextbot is tall enough to stand before a stand's price; the low spider before a cube's letter.
        WorldLabel label;
        Vector3 feet;
        MonsterAbstact monster;
        if (kind == Hunter.Nextbot)
        {
            label = Engine.Find("Shop Stand 火箭玩具")!.GetComponent<WorldLabel>()!;
            feet = new Vector3(0f, 0f, -12.5f);
            monster = Engine.Instantiate(GM.NextbotTemplate!, new Vector3(0f, -50f, 0f), Quaternion.Identity).GetComponent<MonsterAbstact>()!;
        }
        else
        {
            // A pet's name, at a pet's height on the garden lawn (the cubes bear their letters painted on, not as labels).
            var pet = Engine.Create("Lawn Pet");
            pet.transform.position = new Vector3(42f, 0f, -3.5f);
            label = pet.AddComponent<WorldLabel>();
            label.text = "小狗";
            label.fontSize = 18f;
            label.offset = new Vector3(0f, 0.95f, 0f);
            label.maxDistance = 15f;
            pet.AddComponent<LabelSight>().Label = label;
            feet = new Vector3(42f, 0f, -9.5f);
            monster = GM.SpiderMonster!;
        }
        // Held still where it is put: this is about what it hides, not where it would go.
        monster.enabled = false;
        monster.gameObject.GetComponent<NavMeshAgent>()!.enabled = false;

        _hands.Teleport(feet);
        _hands.LookAt(label.anchor);
        var eye = _hands.Camera.transform.position;
        Settle();
        Assert.True(label.laidOut, "with nothing in front the label shows");

        var between = eye + (label.anchor - eye) * 0.5f;
        monster.transform.position = new Vector3(between.X, 0f, between.Z);
        Settle();
        Assert.True(label.hidden);
        Assert.False(label.laidOut);

        monster.transform.position = new Vector3(between.X + 6f, 0f, between.Z);
        Settle();
        Assert.True(label.laidOut, "once the monster has gone the label shows again");
    }

    /// <summary>Everything the interface shows that labels must keep clear of, as window rectangles (min, max).</summary>
    private List<(Vector2 min, Vector2 max, string name)> Interface()
    {
        var shown = new List<(Vector2, Vector2, string)>();
        foreach (var item in Engine.System<UISystem>().Collect())
        {
            var g = item.graphic;
            if (!g.coversWorldLabels || item.alpha * g.drawColor.a < 0.05f) continue;
            if (g is Text t)
            {
                if (t.text.Length == 0) continue;
                var layout = t.GetLayout();
                for (int i = 0; i < layout.runCount; i++)
                {
                    var run = layout.GetRun(i);
                    shown.Add((new Vector2(run.x, run.top - run.fontSize), new Vector2(run.x + run.width, run.top), t.gameObject.name));
                }
                continue;
            }
            var r = g.rectTransform.rect;
            shown.Add((r.min, r.max, g.gameObject.name));
        }
        return shown;
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y;

    private void AssertLabelsClear(string where)
    {
        var ui = Interface();
        // The lines of one sign share one plate, carried by one of them; the others' plates are empty.
        var drawn = Engine.System<RenderWorld>().Labels
            .Where(l => l.laidOut && l.plateMax.X > l.plateMin.X && l.plateMax.Y > l.plateMin.Y).ToList();
        foreach (var l in drawn)
        {
            foreach (var (min, max, name) in ui)
                Assert.False(Overlap(l.plateMin, l.plateMax, min, max), $"{where}: \"{l.text}\" is drawn over {name}");
            foreach (var other in drawn)
                if (other != l)
                    Assert.False(Overlap(l.plateMin, l.plateMax, other.plateMin, other.plateMax), $"{where}: \"{l.text}\" is drawn over \"{other.text}\"");
        }
    }

    [Fact]
    public void Labels_keep_clear_of_the_interface_of_a_message_and_of_each_other()
    {
        // From the spawn, each stand's price is brought up to the top bar and the quest panel.
        _hands.Teleport(new Vector3(0f, 0f, -12.5f));
        foreach (var stand in Engine.FindObjectsOfType<Mistfall.Progression.ShopButton>())
        {
            var label = stand.gameObject.GetComponent<WorldLabel>()!;
            foreach (float below in new[] { 2.5f, 4f })
            {
                _hands.LookAt(label.anchor - new Vector3(0f, below, 0f));
                Settle();
                AssertLabelsClear($"looking {below} m under \"{label.text}\"");
            }
        }

        // Across the plaza the ring's labels line up behind one another.
        foreach (var from in new[] { new Vector3(0f, 0f, -26f), new Vector3(17f, 0f, 2f), new Vector3(-6f, 0f, 16f) })
        {
            _hands.Teleport(from);
            _hands.LookAt(new Vector3(0f, 2.5f, 0f));
            Settle();
            AssertLabelsClear($"looking across the plaza from {from}");
        }

        // The refusal at a map sign the player has not the rating for, with the sign's lines around it.
        var sign = Sign("浮岛");
        _hands.Teleport(sign.transform.position + new Vector3(2.2f, 0f, 0f));
        _hands.LookAt(sign.transform.position + new Vector3(0f, 1.3f, 0f));
        _hands.Hold(0.1f, KeyCode.E);
        var announce = GM.UILink.Hud.ChapterGroup;
        Assert.Contains(MapLoader.LowRatingText, GM.UILink.Hud.ChapterText.text);
        foreach (float up in new[] { 0f, 1f, 2f, 3f })
        {
            _hands.LookAt(sign.transform.position + new Vector3(0f, 1.3f - up, 0f));
            Settle();
            Assert.True(announce.alpha > 0.3f, "the refusal still shows");
            AssertLabelsClear($"with the refusal up, {up} m down");
        }

        // The round dealt: ten bots with their names, in a crowd.
        _hands.WalkIntoTheRound();
        // Until the fight starts the role screen covers the view, and every label with it.
        _scene.Host.RunUntil(() => GM.BattleStarted, 2000);
        _scene.Host.RunSeconds(0.5f);
        // The two bots standing closest together, seen from a few steps away with nothing between.
        var bots = GM.AllBots;
        int bi = 0, bj = 1;
        for (int i = 0; i < bots.Count; i++)
            for (int j = i + 1; j < bots.Count; j++)
                if (Vector3.Distance(bots[i].transform.position, bots[j].transform.position) < Vector3.Distance(bots[bi].transform.position, bots[bj].transform.position))
                    (bi, bj) = (i, j);
        var a = bots[bi].transform.position;
        var b = bots[bj].transform.position;
        var mid = (a + b) * 0.5f;
        var across = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
        var physics = Engine.System<Mistfall.Platform.Physics.PhysicsWorld>();
        var eyeAt = mid + new Vector3(0f, 1.9f, 0f);
        var side = physics.Raycast(eyeAt, across, 5f) ? -across : across;
        _hands.Teleport(mid + side * 5f);
        _hands.LookAt(mid + new Vector3(0f, 2f, 0f));
        Settle();
        AssertLabelsClear($"looking at two bots side by side");
    }
}
