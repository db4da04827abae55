/*
 * Checks how pets come back after a restart and where they decide to walk. World builds a floor, a
 * player, a shop spot and a PetManager, and PetPrefab puts together a pet from an agent, a
 * controller and one kind of state. Bought pets are remembered through a preference mark, which
 * the manager reads when the scene starts. The walking tests place cubes or hints by tag, let the
 * pet run or call its finder directly, and read the agent's destination or the guide's target.
 */
using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class PetTests
{
    /// <summary>
    /// TState decides what the pet looks for. The builder runs for each instance, so no two pets
    /// share an agent or state, and it links the controller's fields by hand.
    /// </summary>
    private static Prefab PetPrefab<TState>(string name, bool always = false) where TState : PetState, new() =>
        new(name, scene =>
        {
            var obj = scene.Create(name);
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.speed = 3f;
            agent.radius = 0.3f;
            agent.stoppingDistance = 0.5f;
            var state = obj.AddComponent<TState>();
            var pet = obj.AddComponent<PetController>();
            pet._PetName = name;
            pet._Agent = agent;
            pet._PetAction = state;
            pet._AlwaysActive = always;
            pet._Attention = scene.Create("Attention", obj.transform);
            return obj;
        });

    /// <summary>
    /// The scene builder assigns these again on a restart, so they lead to the current scene's
    /// objects.
    /// </summary>
    private sealed class Rig
    {
        public PetManager Manager = null!;
        public Transform Player = null!;
        public Transform Shop = null!;
    }

    private static WorldFixture World(Rig rig, List<PetTemplate>? templates = null, Action<Scene>? extra = null, Vector3? player = null)
    {
        return new WorldFixture((scene, gm) =>
        {
            var p = scene.Create("Player");
            p.tag = "Player";
            // Unless a test says otherwise the player stands 2 m from the origin, where the
            // walking tests put their pets.
            p.transform.position = player ?? new Vector3(0f, 0f, -2f);
            rig.Player = p.transform;
            rig.Shop = scene.Create("Shop Spot").transform;
            gm.ShopInstPos = rig.Shop;
            rig.Manager = scene.Create("Pets").AddComponent<PetManager>();
            // Without a list the manager keeps the templates it was created with.
            if (templates != null) rig.Manager._PetsTemplates = templates;
            gm.PetMngr = rig.Manager;
            // Runs last, so a test's own objects are added when player, shop and manager already
            // exist.
            extra?.Invoke(scene);
        }, floor: true);
    }

    /// <summary>
    /// Counts the pets that are out in the scene under this name, so a pet restored twice would
    /// show as 2.
    /// </summary>
    private static int PetsNamed(WorldFixture w, string name)
    {
        int n = 0;
        foreach (var pet in w.Engine.FindObjectsOfType<PetController>())
            if (pet.PetName == name) n++;
        return n;
    }

    [Theory]
    [InlineData("defeat")]
    [InlineData("clear")]
    [InlineData("murder win")]
    [InlineData("sheriff win")]
    public void ABoughtPetComesBackAtEveryRestartUntilTheMarksAreCleared(string clearedBy)
    {
        var rig = new Rig();
        var dog = PetPrefab<FindCubesState>("Dog");
        var owl = PetPrefab<FindHintsState>("Owl", always: true);
        // The Owl is always active and serves as the control: it is there without being bought and
        // must survive the clearing.
        var templates = new List<PetTemplate> { new(dog, "Dog"), new(owl, "Owl", alwaysActive: true) };
        using var w = World(rig, templates);
        Assert.Equal(0, PetsNamed(w, "Dog"));
        Assert.Equal(1, PetsNamed(w, "Owl"));

        // Bought in the shop.
        w.Engine.Instantiate(dog, rig.Shop.position, Quaternion.Identity);
        // Nothing but the instantiation has happened, so it is the pet's own appearance that
        // leaves the mark.
        Assert.Equal(1, w.Prefs.GetInt("Dog_active", 0));
        // The second round shows that bringing the pet back neither uses up the mark nor adds
        // another pet.
        for (int i = 0; i < 2; i++)
        {
            w.Restart();
            Assert.Equal(1, PetsNamed(w, "Dog"));
        }

        if (clearedBy == "defeat") w.GM.Defeat();
        else if (clearedBy == "murder win") w.GM.MurderWin();
        else if (clearedBy == "sheriff win") w.GM.SheriffWin();
        else w.GM.ClearPetsRespawns();
        // The fallback is 1, so a key that was merely deleted would fail: the mark has to be
        // stored as 0.
        Assert.Equal(0, w.Prefs.GetInt("Dog_active", 1));
        // Pets already out stay until the scene goes.
        Assert.Equal(1, PetsNamed(w, "Dog"));

        w.Restart();
        Assert.Equal(0, PetsNamed(w, "Dog"));
        Assert.Equal(1, PetsNamed(w, "Owl"));
    }

    [Theory]
    [InlineData(9.5f, false)]
    [InlineData(8f, true)]
    public void ACubeNineAwayButTwelveOnFootIsPassedOverAndLowersTheLimit(float secondDistance, bool second)
    {
        var rig = new Rig();
        var dog = PetPrefab<FindCubesState>("Dog");
        using var w = World(rig, extra: scene =>
        {
            // A wall between the pet and the first cube: the way round is about 12 m.
            WorldFixture.Box(scene, "Wall", new Vector3(4.5f, 1f, -8.25f), new Vector3(0.4f, 2f, 23.5f));
            // The wall covers z from -20 to 3.5 at x = 4.5, so the pet must go round its upper
            // end: about 5.7 m there and as much again to the cube, plus room for its radius.
            Cube(scene, new Vector3(9f, 0.25f, 0f));
            // On the open side, so straight distance and walk are the same. After the first cube
            // is passed over, 8 m is accepted but 9.5 m is not, although 9.5 is shorter than the
            // 12 m walk.
            Cube(scene, new Vector3(-secondDistance, 0.25f, 0f));
        });
        var pet = w.Engine.Instantiate(dog, Vector3.Zero, Quaternion.Identity).GetComponent<PetController>()!;
        var finder = pet.GetComponent<FindCubesState>()!;
        w.Step();
        // Drops a path the pet may have set for itself during the step, so hasPath below reflects
        // only the call to FindCube.
        pet.Agent.ResetPath();

        Assert.Equal(second, finder.FindCube());
        Assert.Equal(second, pet.Agent.hasPath);
        if (second)
        {
            Assert.True(Vector3.Distance(pet.Agent.destination, new Vector3(-secondDistance, 0f, 0f)) < 0.6f);
            Assert.True(pet._Attention!.activeSelf);
        }
    }

    [Fact]
    public void APetFourOrMoreFromThePlayerHeadsBackEvenWhilePointingOutACube()
    {
        var rig = new Rig();
        var dog = PetPrefab<FindCubesState>("Dog");
        using var w = World(rig, extra: scene => Cube(scene, new Vector3(6f, 0.25f, 0f)), player: new Vector3(0f, 0f, -1f));
        var pet = w.Engine.Instantiate(dog, Vector3.Zero, Quaternion.Identity).GetComponent<PetController>()!;
        // With the player 1 m away the pet is free to go for the cube, which has to be its goal
        // before the player moves off.
        w.Seconds(0.5f);
        Assert.True(Vector3.Distance(pet.Agent.destination, new Vector3(6f, 0f, 0f)) < 0.6f);

        // More than 8 m from a pet that has been heading the other way, well over the limit of
        // four; the wait then lets it notice.
        rig.Player.position = new Vector3(-8f, 0f, 0f);
        w.Seconds(1.2f);
        Assert.True(Vector3.Distance(pet.Agent.destination, new Vector3(-8f, 0f, 0f)) < 0.6f);
    }

    [Fact]
    public void WithNoHintShownTheGuideOnlyFollowsThePlayer()
    {
        var rig = new Rig();
        var owl = PetPrefab<FindHintsState>("Owl");
        TutorHint? hint = null;
        // The hint is kept in a local because the test shows it later; for now it exists but is
        // not shown.
        using var w = World(rig, extra: scene => hint = Hint(scene, new Vector3(12f, 0f, 0f), shown: false), player: new Vector3(0f, 0f, -1f));
        var pet = w.Engine.Instantiate(owl, Vector3.Zero, Quaternion.Identity).GetComponent<PetController>()!;
        var guide = pet.GetComponent<FindHintsState>()!;
        w.Seconds(2.5f);
        Assert.False(guide.FindHint());
        // The player is only 1 m away, so there is neither a hint to lead to nor a reason to
        // follow.
        Assert.False(pet.Agent.hasPath);
        Assert.Null(guide.Target);

        rig.Player.position = new Vector3(-9f, 0f, 0f);
        w.Seconds(2.1f);
        Assert.True(Vector3.Distance(pet.Agent.destination, new Vector3(-9f, 0f, 0f)) < 0.6f);

        // Once a hint shows, the guide runs ahead to it while the player is close.
        rig.Player.position = pet.PetTransform.position + new Vector3(0f, 0f, -1f);
        hint!.ShowTutor();
        Assert.True(guide.FindHint());
        Assert.Same(hint.transform, guide.Target);
        // CanMove goes false once the guide has taken the hint as its target.
        Assert.False(guide.CanMove);
    }

    [Fact]
    public void TheGuideTurnsBackToThePlayerWhenTheHintIsNearerThanThePlayer()
    {
        var rig = new Rig();
        var owl = PetPrefab<FindHintsState>("Owl");
        using var w = World(rig, extra: scene => Hint(scene, new Vector3(3f, 0f, 0f), shown: true), player: new Vector3(-3.5f, 0f, 0f));
        var pet = w.Engine.Instantiate(owl, Vector3.Zero, Quaternion.Identity).GetComponent<PetController>()!;
        var guide = pet.GetComponent<FindHintsState>()!;
        w.Step();
        Assert.True(guide.FindHint());
        // The hint is 3 m away and the player 3.5 m, so the guide goes back for the player, yet
        // FindHint still reports that a hint was found.
        Assert.Same(rig.Player, guide.Target);
    }

    /// <summary>
    /// A bare tagged object without collider or item is enough, since the pet finds cubes by their
    /// tag.
    /// </summary>
    private static void Cube(Scene scene, Vector3 at)
    {
        var cube = scene.Create("Letter Cube");
        cube.tag = SceneContract.CubeTag;
        cube.transform.position = at;
    }

    private static TutorHint Hint(Scene scene, Vector3 at, bool shown)
    {
        var obj = scene.Create("Hint");
        obj.tag = SceneContract.TutorHintTag;
        obj.transform.position = at;
        var hint = obj.AddComponent<TutorHint>();
        // Decides whether the hint is open from the start; a hint made with false stays closed
        // until ShowTutor is called.
        hint._ShowAtStart = shown;
        hint._Anim = scene.Create("Arrow", obj.transform);
        return hint;
    }
}
