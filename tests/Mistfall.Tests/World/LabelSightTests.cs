/*
 * Checks when a floating name is hidden because something stands between it and the camera. Each
 * test builds a small scene with a main camera, a label with its LabelSight and one or more boxes
 * in the line of view, then steps the host and reads the label's hidden flag. Labels do not all
 * look in the same frame but take turns, so most tests step long enough for a turn to come round,
 * while the last one checks the turns themselves.
 */
using System.Numerics;
using Mistfall.World;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.World;

public class LabelSightTests
{
    /// <summary>
    /// What stands between the camera and the name; each value becomes one arrangement of colliders
    /// in the test below.
    /// </summary>
    public enum Between { Nothing, Wall, Person, LooseBall, TriggerVolume, OwnPart, OwnPartThenWall }

    [Theory]
    [InlineData(Between.Nothing, false)]
    [InlineData(Between.Wall, true)]
    [InlineData(Between.Person, true)]
    [InlineData(Between.LooseBall, false)]
    [InlineData(Between.TriggerVolume, false)]
    [InlineData(Between.OwnPart, false)]
    [InlineData(Between.OwnPartThenWall, true)]
    public void A_name_is_hidden_behind_the_world_and_the_people_in_it_but_not_behind_its_own_thing(Between between, bool hidden)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        WorldLabel label = null!;
        host.Load("T", scene =>
        {
            var cam = scene.Create("Camera");
            cam.tag = RenderWorld.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 1.6f, 0f);

            var bot = scene.Create("Bot");
            bot.transform.position = new Vector3(0f, 0f, 10f);
            label = scene.Create("Name", bot.transform).AddComponent<WorldLabel>();
            label.text = "阿狸";
            // Lifts the name to the camera's height, so the line of view runs level along z at 1.6
            // m, through the middle of the boxes.
            label.offset = new Vector3(0f, 1.6f, 0f);
            // The name is 10 m away, well within reach, so distance plays no part in these cases.
            label.maxDistance = 16f;
            var sight = label.gameObject.AddComponent<LabelSight>();
            sight.Label = label;
            // Colliders that belong to this transform must not hide the name, which is what the
            // two own-part cases depend on.
            sight.Owner = bot.transform;

            if (between == Between.Nothing) return;
            // The owner's own part (a stand's canopy over its price) stands in the way for these cases.
            bool own = between is Between.OwnPart or Between.OwnPartThenWall;
            var thing = scene.Create("Between", own ? bot.transform : null);
            // The own part moves up to 3 m so that it comes before the wall at 6 m: the look has
            // to pass over the first thing it meets and still find the second.
            thing.transform.position = new Vector3(0f, 1.6f, between == Between.OwnPartThenWall ? 3f : 5f);
            var box = thing.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 4f, 0.5f);
            // A person's body is kinematic: moved by its walk, not pushed about.
            if (between == Between.Person) thing.AddComponent<Rigidbody>().isKinematic = true;
            // A body that physics can push about does not hide the name. Gravity is off so that it
            // stays in the line of view instead of falling out of it.
            if (between == Between.LooseBall) thing.AddComponent<Rigidbody>().useGravity = false;
            if (between == Between.TriggerVolume) box.isTrigger = true;
            if (between == Between.OwnPartThenWall)
            {
                var wall = scene.Create("Wall");
                wall.transform.position = new Vector3(0f, 1.6f, 6f);
                wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
            }
        });
        // One step more than the interval, so the label's turn has come at least once wherever it
        // falls in the cycle.
        host.Step(LabelSight.Every + 1);
        Assert.Equal(hidden, label.hidden);
    }

    [Fact]
    public void The_name_shows_again_once_the_wall_is_gone_and_is_left_alone_beyond_its_reach()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        WorldLabel label = null!;
        GameObject wall = null!;
        Transform bot = null!;
        host.Load("T", scene =>
        {
            var cam = scene.Create("Camera");
            cam.tag = RenderWorld.MainCameraTag;
            cam.AddComponent<Camera>();
            bot = scene.Create("Bot").transform;
            bot.position = new Vector3(0f, 0f, 10f);
            label = scene.Create("Name", bot).AddComponent<WorldLabel>();
            label.text = "团子";
            label.offset = Vector3.Zero;
            // No Owner is set here, unlike in the theory above; the wall is a separate object and
            // hides the name all the same.
            label.gameObject.AddComponent<LabelSight>().Label = label;
            wall = scene.Create("Wall");
            wall.transform.position = new Vector3(0f, 0f, 5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
        });
        host.Step(LabelSight.Every + 1);
        Assert.True(label.hidden);
        host.Engine.Destroy(wall);
        host.Step(LabelSight.Every + 1);
        Assert.False(label.hidden);
        // Beyond the cleared flag, the name must also get a place on a 1280 by 720 screen.
        Assert.True(label.TryGetScreenPlacement(Camera.Main(host.Engine)!, 1280, 720, out _, out _));
        // Set by hand, since the flag is already false and the check below would otherwise pass
        // without LabelSight doing anything.
        label.hidden = true;
        // 5 m past the label's reach and with no wall left; the flag has to be cleared here too.
        bot.position = new Vector3(0f, 0f, label.maxDistance + 5f);
        host.Step(LabelSight.Every + 1);
        Assert.False(label.hidden);
    }

    /// <summary>A scene of <paramref name="labels"/> names ten metres off, each behind its own wall, seen from the origin.</summary>
    private static List<WorldLabel> BuildWalledLabels(Scene scene, int labels)
    {
        var cam = scene.Create("Camera");
        cam.tag = RenderWorld.MainCameraTag;
        cam.AddComponent<Camera>();
        var list = new List<WorldLabel>();
        for (int i = 0; i < labels; i++)
        {
            // The first label lies at x = -3 and the second at x = 3.
            float x = i * 6f - 3f;
            var label = scene.Create("Name " + i).AddComponent<WorldLabel>();
            label.transform.position = new Vector3(x, 0f, 10f);
            label.offset = Vector3.Zero;
            label.text = "阿狸";
            label.gameObject.AddComponent<LabelSight>().Label = label;
            list.Add(label);
            var wall = scene.Create("Wall " + i);
            // Halfway to the label, the line from the origin passes through half its x. The walls
            // then cover -2.5 to -0.5 and 0.5 to 2.5, so each blocks its own label and not the
            // other.
            wall.transform.position = new Vector3(x * 0.5f, 0f, 5f);
            wall.AddComponent<BoxCollider>().size = new Vector3(2f, 4f, 0.5f);
        }
        return list;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void The_labels_of_a_scene_take_their_turns_in_the_order_the_scene_made_them_whatever_was_built_before(int labelsBefore, bool otherEngineFirst)
    {
        // Another engine makes a label and is gone before the real host starts. A turn counter
        // shared between engines would shift the order expected below.
        if (otherEngineFirst)
        {
            using var other = new HeadlessHost(new EngineOptions { Seed = 2 });
            other.Load("Before", scene => BuildWalledLabels(scene, 1));
            other.Step();
        }
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        if (labelsBefore > 0)
        {
            // Labels of an earlier scene in the same engine have their turns first; the next
            // scene's labels must still start from the beginning.
            host.Load("Before", scene => BuildWalledLabels(scene, labelsBefore));
            host.Step(2);
        }
        List<WorldLabel> labels = null!;
        host.Load("T", scene => labels = BuildWalledLabels(scene, 2));
        // The first label made looks in the scene's first frame, the second in the next one.
        host.Step();
        // Both names are behind walls, so a flag that is still false means that the label has not
        // looked yet.
        Assert.Equal(new[] { true, false }, new[] { labels[0].hidden, labels[1].hidden });
        host.Step();
        Assert.Equal(new[] { true, true }, new[] { labels[0].hidden, labels[1].hidden });
    }
}
