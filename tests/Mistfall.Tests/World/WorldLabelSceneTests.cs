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
            label = Engine.Find("Letter Cube B")!.GetComponent<WorldLabel>()!;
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
}
