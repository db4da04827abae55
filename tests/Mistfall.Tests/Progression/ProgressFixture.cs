using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Garden;
using Mistfall.Content.Hud;
using Mistfall.Content.Level;
using Mistfall.Content.Progression;
using Mistfall.Content.Scenes;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Progression;
using Mistfall.Tests.App;
using Mistfall.World;

namespace Mistfall.Tests.Progression;

/// <summary>
/// A game scene with the progression and the garden and nothing else: the hub with its store,
/// sounds and HUD, the leaderboard, the level, a quest chain and a small garden (three baskets,
/// a pallet, the letter cubes). <see cref="Restart"/> loads it again over the same store.
/// </summary>
public sealed class ProgressFixture : TestGameFixture
{
    public FakeGameAnalytics GameAnalytics => Game.Remote;
    public GameManager GM => Game.GM;
    public LeaderboardManager Board => GM.Leaderboard!;
    public PlayerLevelProgress Level => GM.PlayerLevelMngr!;
    public QuestManager Quests => GM.QuestMngr!;
    public EggsCollections Eggs => GM.EggsCollectionsLink!;
    public LetterCubesPallete Pallet => GM.CubesPallete!;
    public QuestUI Panel => GM.UILink.QuestVis!;

    /// <summary>A chain a test can reason about: three eggs, two cubes, one murderer, then three innocents.</summary>
    public static readonly QuestPlan[] SmallChain =
    {
        new("Q_Eggs", QuestTypes.Eggs, 3, "放3个彩蛋", 40),
        new("Q_Cubes", QuestTypes.Cubes, 2, "放2个方块", 60),
        new("Q_Murder", QuestTypes.KillMurder, 1, "抓住凶手", 300),
        new("Q_Innocent", QuestTypes.KillInnocent, 3, "淘汰3个平民", 25),
    };

    public ProgressFixture(Action<Prefs>? stored = null, IReadOnlyList<QuestPlan>? chain = null, int rows = 8, int nicks = 10,
        int? places = null, IRandomSource? random = null, int? ticketCost = null, Action<GameManager>? configure = null,
        int width = 1280, int height = 720)
        : base(new TestGame(seed: 5, width: width, height: height))
    {
        if (random != null) Engine.Random.Source = random;
        stored?.Invoke(Engine.Prefs);
        if (ticketCost is int cost) GameAnalytics.Values["ticketCost"] = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int placeCount = places ?? GardenItems.Cubes.Count;
        Engine.RegisterScene("SampleScene", scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            gm.UILink = HudBuilder.Build(scene, gm);
            for (int i = 0; i < nicks; i++) gm.Nicks.Add(ProgressionSetup.Nicknames[i]);
            ProgressionSetup.Build(scene, gm, chain ?? SmallChain, rows);
            GardenSetup.Build(scene, gm, Garden(scene, placeCount));
            configure?.Invoke(gm);
        });
        Game.Boot();
        if (ticketCost != null) GameAnalytics.Deliver();
        Engine.LoadSceneImmediate("SampleScene");
        ThrowOnErrors();
    }

    /// <summary>A hook that threw is logged, not raised: fail on it rather than test a half-built scene.</summary>
    public void ThrowOnErrors()
    {
        if (Engine.Log.ErrorCount > 0)
            throw new InvalidOperationException("errors logged:" + Environment.NewLine + string.Join(Environment.NewLine, Engine.Log.RecentLines()));
    }

    private static LevelAnchors Garden(Scene scene, int places)
    {
        var a = new LevelAnchors(scene);
        for (int i = 0; i < 3; i++) a._basketSpots.Add(a.Add("Basket Spot " + i, new Vector3(i * 3f, 0f, 5f)));
        a.palletSpot = a.Add("Pallet", new Vector3(0f, 0f, -5f));
        for (int i = 0; i < places; i++) a._palletPlaces.Add(a.Add("Pallet Place " + i, new Vector3(-1f + i * 0.5f, 0.15f, -5f)));
        for (int i = 0; i < GardenItems.Cubes.Count; i++) a._cubeSpots.Add(a.Add("Cube Spot " + i, new Vector3(10f + i * 2f, 0f, 0f)));
        return a;
    }

    /// <summary>The next round: the same store, a fresh scene.</summary>
    public void Restart()
    {
        Engine.LoadSceneImmediate("SampleScene");
        ThrowOnErrors();
    }

    public void Step(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameDelta));

    public void GiveEggs(int count) => GM.PlayerInventory.AddItem(GardenItems.Egg, count);

    public EggsBasket Basket(int i) => Engine.Find("Eggs Basket " + i)!.GetComponent<EggsBasket>()!;

    /// <summary>The scene's cube of that letter index, whether lying in the garden or hidden (not the pallet copies).</summary>
    public LetterCube? SceneCube(int index)
    {
        foreach (var cube in AllCubes())
            if (!cube.IsPallete && cube._CubeNumber == GardenItems.FirstCubeId + index) return cube;
        return null;
    }

    public List<LetterCube> PalletCubes()
    {
        var list = new List<LetterCube>();
        foreach (var cube in AllCubes()) if (cube.IsPallete) list.Add(cube);
        return list;
    }

    private IEnumerable<LetterCube> AllCubes()
    {
        var scene = Engine.ActiveScene;
        for (int r = 0; r < scene.rootCount; r++)
        {
            var root = scene.GetRoot(r).gameObject;
            var cube = root.GetComponent<LetterCube>();
            if (cube != null && !root.destroyed) yield return cube;
        }
    }

    public bool Playing(string name) => GM.Sounds.GetSound(name)?.isPlaying ?? false;

    /// <summary>Stops every named sound, so a later check sees only what played after it.</summary>
    public void Hush()
    {
        foreach (var s in GM.Sounds.Sounds) s.StopSound();
    }
}
