/*
 * Sets up the mini-games: ball goals with a dispenser, a balloon generator and a dance floor with
 * lights. Build creates the objects, fills in the generator components and stores them on the
 * GameManager, which is how the rest of the game reaches them. Both generators share one music
 * sound, looked up by name under the sound director. The dance floor and the points panel are left
 * switched off, so other code has to turn them on.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>The ball pitch's goals and dispenser, the balloon generator at the origin and the dance floor's light show.</summary>
public static class MiniGameBuilder
{
    /// <summary>
    /// Posts, nets, colliders and the confetti position are all worked out from these three sizes,
    /// so a goal can be resized here alone.
    /// </summary>
    public const float GoalWidth = 3f, GoalHeight = 1.6f, GoalDepth = 1f;

    /// <summary>
    /// The sound director and the HUD with its mini-game panel must exist before this runs, because
    /// both are used straight away. The music may come back null, and then both generators receive
    /// null.
    /// </summary>
    public static void Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        var music = FindSound(gm, SoundNames.MusicMiniGame);

        // Goals: shown only while a ball game runs.
        var targets = scene.Create("Ball Goals");
        // All goals hang under one parent, which the ball generator gets as _Targets, so they can
        // be shown or hidden in a single step.
        foreach (var anchor in anchors.ballGoals) Goal(scene, targets.transform, anchor, gm);

        var dispenser = scene.Create("Balls Generator");
        // The generator object sits 3.2 above the ball spot, level with the lower tip of the
        // hopper, whose 0.5 height is centred at 3.45.
        dispenser.transform.position = anchors.ballSpot.position + new Vector3(0f, 3.2f, 0f);
        DispenserModel(scene, anchors.ballSpot.position);
        var balls = dispenser.AddComponent<BallsGenerator>();
        balls.GM = gm;
        // The three ball prefabs are added to the component's own list; the shared Balls list
        // itself is left unchanged.
        balls._BallsTemplates.AddRange(MiniGamePrefabs.Balls);
        balls._Music = music;
        balls._MakeSound = SoundLibrary.CreateSound(scene, dispenser.transform, SoundNames.BallMake, spatial: true);
        balls._SoundGoal = SoundLibrary.CreateSound(scene, dispenser.transform, SoundNames.BallGoal, spatial: false);
        balls._Targets = targets;
        gm.BallGenerator = balls;

        var field = scene.Create("Baloons Generator");
        var baloons = field.AddComponent<BaloonsGenerator>();
        baloons.GM = gm;
        baloons._BaloonTemplate = MiniGamePrefabs.Baloon;
        baloons._Music = music;
        baloons._MakeSound = SoundLibrary.CreateSound(scene, field.transform, SoundNames.BalloonMake, spatial: false);
        gm.BaloonGenerator = baloons;

        gm.DanceFloor = DanceFloor(scene, anchors.danceFloor);
        // The points counter belongs to a running mini-game; it shows when one starts.
        gm.UILink.Hud.MiniGamePanel.gameObject.SetActive(false);
    }

    /// <summary>A sound of the director by name, found under it (its own list fills only when it wakes).</summary>
    public static SoundManager? FindSound(GameManager gm, string name) =>
        gm.Sounds.transform.FindDeep(name)?.gameObject.GetComponent<SoundManager>();

    private static void Goal(Scene scene, Transform parent, Transform anchor, GameManager gm)
    {
        var goal = scene.Create("Goal " + anchor.name, parent);
        goal.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        var white = new Color(0.97f, 0.97f, 0.97f);
        // Posts stand at plus and minus 1.5. The bar is 0.1 longer than the goal is wide, so it
        // ends flush with the outer faces of the 0.1 thick posts.
        float hw = GoalWidth * 0.5f;
        WorldParts.Box(scene, "Post L", goal.transform, white, new Vector3(-hw, GoalHeight * 0.5f, 0f), new Vector3(0.1f, GoalHeight, 0.1f));
        WorldParts.Box(scene, "Post R", goal.transform, white, new Vector3(hw, GoalHeight * 0.5f, 0f), new Vector3(0.1f, GoalHeight, 0.1f));
        WorldParts.Box(scene, "Bar", goal.transform, white, new Vector3(0f, GoalHeight, 0f), new Vector3(GoalWidth + 0.1f, 0.1f, 0.1f));
        var netColor = new Color(0.85f, 0.88f, 0.92f);
        // The back net is what scores; the side nets and roof only keep the ball in.
        var back = scene.Create("Back Net", goal.transform);
        // The goal's mouth lies at local Z 0 and the net behind it at -GoalDepth, so the anchor's
        // rotation decides which way the goal opens.
        back.transform.localPosition = new Vector3(0f, GoalHeight * 0.5f, -GoalDepth);
        back.AddComponent<BoxCollider>().size = new Vector3(GoalWidth, GoalHeight, 0.1f);
        WorldParts.Box(scene, "Net", back.transform, netColor, Vector3.Zero, new Vector3(GoalWidth, GoalHeight, 0.04f));
        // BallTarget goes on the object that holds the back net's collider. The side and roof nets
        // get a collider but no BallTarget, which is why touching them does not score.
        var target = back.AddComponent<BallTarget>();
        target.GM = gm;
        target._Confetti = MiniGamePrefabs.Confetti(scene, goal.transform, new Vector3(0f, GoalHeight + 0.3f, -GoalDepth * 0.5f));
        // The step of 2 makes side take just -1 and 1, giving the left and right nets from one
        // body. Each collider is 0.1 thick while the net drawn is 0.04.
        for (int side = -1; side <= 1; side += 2)
        {
            var s = scene.Create("Side Net", goal.transform);
            s.transform.localPosition = new Vector3(side * hw, GoalHeight * 0.5f, -GoalDepth * 0.5f);
            s.AddComponent<BoxCollider>().size = new Vector3(0.1f, GoalHeight, GoalDepth);
            WorldParts.Box(scene, "Net", s.transform, netColor, Vector3.Zero, new Vector3(0.04f, GoalHeight, GoalDepth));
        }
        var roof = scene.Create("Roof Net", goal.transform);
        roof.transform.localPosition = new Vector3(0f, GoalHeight, -GoalDepth * 0.5f);
        roof.AddComponent<BoxCollider>().size = new Vector3(GoalWidth, 0.1f, GoalDepth);
        WorldParts.Box(scene, "Net", roof.transform, netColor, Vector3.Zero, new Vector3(GoalWidth, 0.04f, GoalDepth));
    }

    private static void DispenserModel(Scene scene, Vector3 ground)
    {
        var obj = scene.Create("Ball Dispenser");
        obj.transform.position = ground;
        WorldParts.Part(scene, "Pole", obj.transform, WorldParts.UnitCylinder.Value, LevelPalette.Iron, new Vector3(0.9f, 1.8f, 0f), new Vector3(0.12f, 3.6f, 0.12f));
        WorldParts.Box(scene, "Arm", obj.transform, LevelPalette.Iron, new Vector3(0.45f, 3.6f, 0f), new Vector3(0.9f, 0.1f, 0.1f));
        // Turned upside down so that the wide end faces up and the point faces the pitch.
        WorldParts.Part(scene, "Hopper", obj.transform, WorldParts.UnitCone.Value, LevelPalette.Sunflower, new Vector3(0f, 3.45f, 0f), new Vector3(0.9f, 0.5f, 0.9f)).transform.localRotation = VectorMath.Euler(180f, 0f, 0f);
        // The pole's foot is solid; the hopper is high above the players' heads.
        var foot = obj.AddComponent<BoxCollider>();
        foot.center = new Vector3(0.9f, 1.2f, 0f);
        foot.size = new Vector3(0.14f, 2.4f, 0.14f);
    }

    private static GameObject DanceFloor(Scene scene, Transform anchor)
    {
        var floor = scene.Create("Dance Floor Party");
        floor.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        var show = floor.AddComponent<DanceFloorShow>();
        const int n = 8;
        // The floor stays 8 wide whatever n is; a larger n only makes smaller tiles.
        float tile = 8f / n;
        var tiles = new Material[n * n];
        // One mesh serves all tiles, while each tile below gets its own material so it can be
        // coloured apart from the others. The factor 0.94 leaves a thin gap between neighbours.
        var tileMesh = Primitives.Box(new Vector3(tile * 0.94f, 0.02f, tile * 0.94f));
        for (int i = 0; i < tiles.Length; i++)
        {
            // Tiles are numbered row by row: tile 10 has x 2 and z 1. Columns is passed along with
            // the array so the show can work out the same positions, and the two must agree.
            int x = i % n, z = i / n;
            var t = scene.Create("Tile " + i, floor.transform);
            // The half-tile shift centres the grid on the anchor, with tile centres from -3.5 to
            // 3.5. The 0.015 height keeps the underside 0.005 above the floor, so the surfaces do
            // not flicker into each other.
            t.transform.localPosition = new Vector3((x - n * 0.5f + 0.5f) * tile, 0.015f, (z - n * 0.5f + 0.5f) * tile);
            tiles[i] = new Material(Color.white, name: "Party Tile") { unlit = true };
            MeshRenderer.Attach(t, tileMesh, tiles[i]);
        }
        show.Tiles = tiles;
        show.Columns = n;
        var beams = new Transform[4];
        var beamMesh = Primitives.Cone(0.6f, 4f, 12);
        var colors = new[] { new Color(1f, 0.4f, 0.6f), new Color(0.4f, 0.8f, 1f), new Color(1f, 0.85f, 0.3f), new Color(0.6f, 1f, 0.5f) };
        for (int i = 0; i < beams.Length; i++)
        {
            // The index picks a corner: 0 and 2 lie at negative X, 0 and 1 at negative Z. At 4.3
            // the poles stand just outside the tiles, which end near 4.
            float sx = i % 2 == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f;
            var pole = scene.Create("Light Pole " + i, floor.transform);
            pole.transform.localPosition = new Vector3(sx * 4.3f, 0f, sz * 4.3f);
            WorldParts.Part(scene, "Pole", pole.transform, WorldParts.UnitCylinder.Value, LevelPalette.Iron, new Vector3(0f, 1.6f, 0f), new Vector3(0.1f, 3.2f, 0.1f));
            var head = scene.Create("Beam Head", pole.transform);
            head.transform.localPosition = new Vector3(0f, 3.3f, 0f);
            var beam = scene.Create("Beam", head.transform);
            // Tilted in toward the floor; the head turns it round.
            beam.transform.localRotation = VectorMath.Euler(150f, 0f, 0f);
            beam.transform.localPosition = new Vector3(0f, 0f, 0f);
            var m = new Material(colors[i].WithAlpha(0.35f), name: "Party Beam") { unlit = true, transparent = true };
            var cone = scene.Create("Cone", beam.transform);
            // Half the beam's length, so that one end of the cone rests at the head and the
            // rotation pivots there.
            cone.transform.localPosition = new Vector3(0f, 2f, 0f);
            MeshRenderer.Attach(cone, beamMesh, m);
            beams[i] = head.transform;
        }
        show.Beams = beams;
        // Switched off last, after the show has its tiles and beams. It stays dark until something
        // activates the object in gm.DanceFloor.
        floor.SetActive(false);
        return floor;
    }
}
