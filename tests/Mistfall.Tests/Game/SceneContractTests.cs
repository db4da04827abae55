/*
 * Launches the real game and checks that names, tags, components and layers in its scenes match
 * what the code looks up. Most tests share one launched game through the class fixture, so they
 * must leave it as they found it; tests that need other launch settings start their own. The
 * tables feed the theories, Everything gathers the objects to search, and Carries decides whether
 * an object has the expected component. Failures are worded by Describe, which lists the objects
 * that were found.
 */
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Platform.UI;
using Mistfall.Player;
using Mistfall.Services;
using Mistfall.Tests.App;
using Mistfall.World;

namespace Mistfall.Tests.Game;

/// <summary>
/// The names and tags the code finds things by, checked against the real scenes: a scene builder
/// that names or tags an object differently from what the code looks up fails here, not in play.
/// </summary>
public sealed class SceneContractTests : IClassFixture<LaunchedGame>
{
    /// <summary>
    /// Marks a table row whose tag is not compared; it is not a tag to look up.
    /// </summary>
    private const string AnyTag = "(any)";
    private readonly Engine _engine;

    public SceneContractTests(LaunchedGame game) => _engine = game.Engine;

    /// <summary>Every object alive in the running scene and among the survivors, active or not.</summary>
    private static List<GameObject> Everything(Engine engine)
    {
        // The engine's own lookups skip inactive objects, so the tree is walked by hand to bring
        // hidden duplicates to light as well.
        var all = new List<GameObject>();
        void Walk(Transform t)
        {
            // Leaving here drops the destroyed object together with its whole branch.
            if (t.gameObject.destroyed) return;
            all.Add(t.gameObject);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        // Objects that outlive a scene change sit in the persistent scene, so the active scene
        // alone would miss them.
        foreach (var scene in new[] { engine.ActiveScene, engine.PersistentScene })
            for (int i = 0; i < scene.rootCount; i++) Walk(scene.GetRoot(i));
        return all;
    }

    /// <summary>
    /// Accepts derived types, so asking for a base such as BotsAbstract matches whichever bot class
    /// is attached. With orChildren it searches the whole branch below, depth first, and stops at
    /// the first match.
    /// </summary>
    private static bool Carries(GameObject obj, Type component, bool orChildren)
    {
        // A destroyed component can still be listed on its object, so it does not count.
        for (int i = 0; i < obj.ComponentCount; i++)
            if (component.IsInstanceOfType(obj.GetComponentAt(i)) && !obj.GetComponentAt(i).destroyed) return true;
        if (!orChildren) return false;
        for (int i = 0; i < obj.transform.childCount; i++)
            if (Carries(obj.transform.GetChild(i).gameObject, component, orChildren: true)) return true;
        return false;
    }

    private static string Describe(IEnumerable<GameObject> objects) =>
        string.Join(", ", objects.Select(o => $"{o.name} (tag {o.tag}, layer {o.layer}, {(o.activeInHierarchy ? "active" : "inactive")})"));

    // Name, the tag it must carry (AnyTag: not checked), the component the finder takes from it or its children.
    public static TheoryData<string, string, Type> NamedObjects => new()
    {
        { SceneContract.GameManagerObject, AnyTag, typeof(GameManager) },
        { SceneContract.PlayerObject, SceneContract.PlayerTag, typeof(PlayerController) },
        { SceneContract.CameraRigObject, AnyTag, typeof(CameraLook) },
        { SceneContract.KeyboardMouseInputObject, AnyTag, typeof(KeyboardMouseInput) },
        { SceneContract.AdsObject, AnyTag, typeof(InterAD) },
        { SceneContract.AdsObject, AnyTag, typeof(RewardAD) },
        { SceneContract.RemoteConfigObject, AnyTag, typeof(RemoteConfig) },
        { SceneContract.EventSystemObject, AnyTag, typeof(EventSystem) },
        { SceneContract.RangeGateObject, AnyTag, typeof(Door) },
        { SceneContract.RangeCabinetObject, AnyTag, typeof(Drawer) },
        { SceneContract.RevolverAmmoPickup, AnyTag, typeof(PickupItem) },
        { SceneContract.PracticePistolPickup, AnyTag, typeof(PickupItem) },
        { SceneContract.PistolAmmoPickup, AnyTag, typeof(PickupItem) },
        { SceneContract.MedkitPickup, AnyTag, typeof(PickupItem) },
    };

    /// <summary>
    /// AdsObject has two rows because one object must yield both ad components, and each row is its
    /// own case.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedObjects))]
    public void Each_object_the_code_finds_by_name_is_in_the_launched_game_once_and_active_with_its_tag_and_component(string name, string tag, Type component)
    {
        var all = Everything(_engine);
        var named = all.Where(o => o.name == name).ToList();
        // Inactive objects count here too: a hidden twin could become the first match once it is
        // switched on.
        Assert.True(named.Count == 1, $"\"{name}\": {named.Count} objects, {Describe(named)}; a lookup by name takes the first");
        var obj = named[0];
        // A lookup by name sees only active objects.
        Assert.Same(obj, _engine.Find(name));
        if (tag != AnyTag) Assert.Equal(tag, obj.tag);
        // Children are searched because the component may sit below the named object.
        Assert.True(Carries(obj, component, orChildren: true), $"\"{name}\" has no {component.Name}");
    }

    /// <summary>
    /// Ties three ways to the same objects together: the hub's own finder against a lookup by name,
    /// and the hub's player against a lookup by tag. If they parted, pieces of code would act on
    /// different players.
    /// </summary>
    [Fact]
    public void The_hub_is_found_and_knows_the_player_the_contract_names()
    {
        var gm = GameManager.Find(_engine);
        Assert.NotNull(gm);
        Assert.Same(_engine.Find(SceneContract.GameManagerObject)!.GetComponent<GameManager>(), gm);
        Assert.NotNull(gm!.Player);
        Assert.Same(_engine.FindWithTag(SceneContract.PlayerTag), gm.Player!.gameObject);
        Assert.Equal(SceneContract.PlayerNickname, gm.Player.Nickname);
    }

    // Tag, the component every object so tagged carries, whether the scene has exactly one.
    public static TheoryData<string, Type, bool> TaggedObjects => new()
    {
        { SceneContract.PlayerTag, typeof(PlayerController), true },
        { SceneContract.PhysPlayerTag, typeof(CapsuleCollider), true },
        { SceneContract.InputManagerTag, typeof(InputManager), true },
        { SceneContract.ItemManagerTag, typeof(ItemManager), true },
        { SceneContract.UIManagerTag, typeof(UIManager), true },
        { SceneContract.WeaponInfoTag, typeof(FPItemInfoUI), true },
        { RenderWorld.MainCameraTag, typeof(Camera), true },
        { SceneContract.CubeTag, typeof(LetterCube), false },
        { SceneContract.TutorHintTag, typeof(TutorHint), false },
    };

    /// <summary>
    /// The component must sit on the tagged object itself, not below it, because code that finds or
    /// compares a tag goes on with that very object.
    /// </summary>
    [Theory]
    [MemberData(nameof(TaggedObjects))]
    public void Each_tag_the_code_finds_or_compares_marks_what_the_code_expects_under_it(string tag, Type component, bool single)
    {
        var tagged = Everything(_engine).Where(o => o.tag == tag).ToList();
        // Rows marked single need exactly one object; the others need at least one, so that the
        // loop below cannot pass on an empty list.
        Assert.True(single ? tagged.Count == 1 : tagged.Count > 0, $"tag \"{tag}\": {Describe(tagged)}");
        foreach (var obj in tagged)
        {
            Assert.True(Carries(obj, component, orChildren: false), $"\"{obj.name}\" tagged \"{tag}\" has no {component.Name}");
        }
        // A lookup by tag sees only active objects: one that is up must be what it finds.
        if (single && tagged[0].activeInHierarchy) Assert.Same(tagged[0], _engine.FindWithTag(tag));
    }

    [Fact]
    public void The_player_and_the_body_props_bump_into_are_on_layers_the_views_casts_pass_through()
    {
        var player = _engine.FindWithTag(SceneContract.PlayerTag)!;
        var body = _engine.FindWithTag(SceneContract.PhysPlayerTag)!;
        // The body moves with the player because it is its direct child.
        Assert.Same(player.transform, body.transform.parent);
        var crosshair = _engine.FindObjectOfType<CameraRayCast>()!;
        foreach (var obj in new[] { player, body })
        {
            // Else the crosshair's ray would stop at the player's own capsule.
            Assert.True((crosshair.raycastIgnoredLayers.value & (1 << obj.layer)) != 0, $"the crosshair's ray meets {obj.name} on layer {obj.layer}");
        }
    }

    /// <summary>
    /// Arenas are separate scenes with their own builders, so the shared game says nothing about
    /// them and each is launched afresh.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.KnivesBrawlIsland)]
    [InlineData(GameScenes.KnivesBrawlRooftops)]
    public void Each_brawl_arena_launched_has_its_hub_its_player_and_the_ground_the_bots_land_on(string arena)
    {
        using var app = new AppStartFixture();
        // The first scene is chosen in the configure callback, so that the launch goes straight to
        // the arena.
        app.Start(realGame: true, consent: ConsentDialogState.DoesNotApply, seconds: 2f,
            configure: e => e.System<LaunchSettings>().FirstGameScene = arena);
        var engine = app.Engine;
        Assert.Equal(arena, engine.ActiveScene.name);
        Assert.NotNull(GameManager.Find(engine));
        // Name and tag must lead to one object, since code uses both.
        Assert.Same(engine.Find(SceneContract.PlayerObject), engine.FindWithTag(SceneContract.PlayerTag));
        Assert.NotNull(engine.FindWithTag(SceneContract.PlayerTag)!.GetComponent<PlayerController>());
        var ground = engine.FindGameObjectsWithTag(SceneContract.GroundTag);
        Assert.NotEmpty(ground);
        // A bot in the air lands on what its collider touches, so the tag must sit on the collider's object.
        Assert.All(ground, g => Assert.True(Carries(g, typeof(Collider), orChildren: false), $"\"{g.name}\" tagged ground has no collider"));
    }

    [Fact]
    public void A_run_that_plays_itself_has_one_pilot_under_the_name_the_scene_builders_look_for()
    {
        using var app = new AppStartFixture();
        app.Start(realGame: true, consent: ConsentDialogState.DoesNotApply, seconds: 2f,
            configure: e => e.System<LaunchSettings>().Autoplay = true);
        // Counts inactive objects as well, so a second, sleeping pilot would also fail.
        var pilots = Everything(app.Engine).Where(o => o.name == SceneContract.AutopilotObject).ToList();
        Assert.True(pilots.Count == 1, Describe(pilots));
        Assert.True(Carries(pilots[0], typeof(Mistfall.Autopilot.Autopilot), orChildren: false));
        Assert.Same(pilots[0], app.Engine.Find(SceneContract.AutopilotObject));
        // The scene's parts hand the pilot their tasks while it builds, finding it by this name among the roots.
        var tasks = new List<string>();
        // RemoveTasks offers each task to the callback; answering false keeps it, so this reads
        // the names without changing the list.
        pilots[0].GetComponent<Mistfall.Autopilot.Autopilot>()!.RemoveTasks(t => { tasks.Add(t.Name); return false; });
        Assert.Contains("items", tasks);
        Assert.Contains("movement course", tasks);
    }

    // Which templates, the tag each instance carries, the component the code takes from what carries it.
    public static TheoryData<string, string, Type> Templates => new()
    {
        { "bots of the round", SceneContract.BotTag, typeof(BotsAbstract) },
        { "balls of the mini-game", SceneContract.BallTag, typeof(Ball) },
        { "the rubber blaster's bullet", SceneContract.BulletTag, typeof(SpecBullet) },
    };

    /// <summary>
    /// Turns the label in a Templates row into the prefabs to test. The labels must match on both
    /// sides: a new row without an arm here throws. The searches include inactive objects, because
    /// the mini-game and the blaster need not be switched on at launch.
    /// </summary>
    private List<Prefab> TemplatesOf(string what) => what switch
    {
        "bots of the round" => GameManager.Find(_engine)!.BotsTemplates,
        "balls of the mini-game" => _engine.FindObjectOfType<BallsGenerator>(includeInactive: true)!._BallsTemplates,
        "the rubber blaster's bullet" => [_engine.FindObjectOfType<RubberShot>(includeInactive: true)!._BulletTemplate!],
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    /// <summary>
    /// Templates are not objects in the scene, so the walk used above cannot vouch for them; an
    /// instance is made and examined instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void What_the_game_makes_during_play_carries_the_tag_the_code_looks_for(string what, string tag, Type component)
    {
        var templates = TemplatesOf(what);
        // Without this, an empty template list would skip the loop and pass.
        Assert.NotEmpty(templates);
        foreach (var template in templates)
        {
            // Placed far below the level, away from anything it could touch.
            var made = _engine.Instantiate(template, new System.Numerics.Vector3(0f, -500f, 0f), System.Numerics.Quaternion.Identity);
            try
            {
                Assert.Equal(tag, made.tag);
                Assert.True(Carries(made, component, orChildren: false), $"{template.Name} has no {component.Name}");
            }
            finally
            {
                // Runs even when a check fails, because the engine is shared and a leftover object
                // would turn up in the searches of later tests.
                _engine.DestroyImmediate(made);
            }
        }
    }
}
