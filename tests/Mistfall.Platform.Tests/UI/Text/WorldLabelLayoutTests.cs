using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>Where world labels go on screen: clear of the interface, clear of each other, nearer first.</summary>
public sealed class WorldLabelLayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;

    public WorldLabelLayoutTests()
    {
        var cam = _ui.Engine.Create("Main Camera");
        cam.tag = RenderWorld.MainCameraTag;
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => _ui.Dispose();

    private WorldLabel Label(string text, Vector3 at, object? group = null, float lift = 0f)
    {
        var obj = _ui.Engine.Create("Label " + text);
        obj.transform.position = at;
        var label = obj.AddComponent<WorldLabel>();
        label.text = text;
        label.offset = Vector3.Zero;
        label.fontSize = 24f;
        label.group = group;
        label.lift = lift;
        return label;
    }

    private void Layout()
    {
        _ui.Host.Step();
        _ui.Engine.System<WorldLabelLayout>().Refresh();
    }

    private static bool Overlap(WorldLabel a, Vector2 min, Vector2 max) =>
        a.plateMin.X < max.X && a.plateMax.X > min.X && a.plateMin.Y < max.Y && a.plateMax.Y > min.Y;

    [Theory]
    // panel opacity, whether the label may show under it
    [InlineData(0.9f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0f, true)]
    public void A_label_under_a_showing_panel_is_left_out(float panelAlpha, bool shown)
    {
        // The label projects onto the middle of the screen; the panel covers the middle.
        var label = Label("火箭玩具 · 2 张门票", new Vector3(0f, 0f, 8f));
        var panel = _ui.ImageAt("Ticket Panel", 540f, 330f, 200f, 60f);
        panel.color = new Color(0.1f, 0.1f, 0.2f, panelAlpha);
        Layout();
        Assert.Equal(shown, label.laidOut);
    }

    [Fact]
    public void The_crosshair_and_an_empty_text_do_not_push_labels_away()
    {
        var label = Label("阿狸", new Vector3(0f, 0f, 8f));
        var cross = _ui.ImageAt("Crosshair", 622f, 342f, 36f, 36f);
        cross.coversWorldLabels = false;
        var hint = _ui.Element("Hint", 300f, 300f, 680f, 120f).AddComponent<Text>();
        hint.text = "";
        Layout();
        Assert.True(label.laidOut);
        // The same hint with words in it takes its place on screen.
        hint.text = "捡起彩蛋捡起彩蛋捡起彩蛋";
        hint.fontSize = 40;
        hint.alignment = TextAnchor.MiddleCenter;
        Layout();
        Assert.False(label.laidOut);
    }

    [Fact]
    public void Of_two_labels_on_one_spot_the_nearer_shows_and_none_overlap()
    {
        var far = Label("远处的牌子", new Vector3(0.3f, 0f, 14f));
        var near = Label("近处的牌子", new Vector3(0f, 0f, 6f));
        var aside = Label("旁边", new Vector3(-4f, 0f, 10f));
        Layout();
        Assert.True(near.laidOut);
        Assert.False(far.laidOut);
        Assert.True(aside.laidOut);
        Assert.False(Overlap(near, aside.plateMin, aside.plateMax));
        // The plate holds the text: wider than the words, centred on them.
        Assert.True(near.plateMax.X - near.plateMin.X > 5 * near.screenPixelSize);
        Assert.Equal(near.screenCenter.X, (near.plateMin.X + near.plateMax.X) * 0.5f, 2);
    }

    [Fact]
    public void Lines_of_one_sign_show_together_or_not_at_all()
    {
        var sign = new object();
        var name = Label("浮岛", new Vector3(0f, 0f, 10f), sign, lift: 30f);
        var rating = Label("5000", new Vector3(0f, 0f, 10f), sign);
        Layout();
        Assert.True(name.laidOut && rating.laidOut);

        // A nearer label over the lower line only: the whole sign makes way.
        var bot = Label("团子", new Vector3(0f, -0.05f, 5f));
        Layout();
        Assert.True(bot.laidOut);
        Assert.False(name.laidOut);
        Assert.False(rating.laidOut);
    }

    [Theory]
    // where the camera stands, whether the painted side is seen
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 20f, false)]
    [InlineData(30f, 0f, false)]
    public void Words_painted_on_a_board_show_from_its_front_and_within_reach_only(float x, float z, bool shown)
    {
        // The board at z = 10 faces the camera at the origin (its face looks along −z).
        var label = Label("豪宅", new Vector3(0f, 0f, 10f));
        label.facing = -Vector3.UnitZ;
        label.maxDistance = 25f;
        _camera.transform.position = new Vector3(x, 0f, z);
        _camera.transform.rotation = VectorMath.LookRotation(new Vector3(0f, 0f, 10f) - _camera.transform.position, Vector3.UnitY);
        Layout();
        Assert.Equal(shown, label.laidOut);
    }
}
