/*
 * Loads the game scene and checks that each letter cube and egg has a dark blob on the ground
 * below it. Shadows are recognised by look and position among the scene's renderers, so the test
 * needs no link from an object to its shadow. One cube is then lifted and moved aside to see that
 * its shadow follows, stays at ground height and shrinks.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.World;

/// <summary>The real game scene: the things a player moves about are grounded by a shadow.</summary>
public sealed class GroundShadowTests
{
    /// <summary>A see-through, unlit, dark renderer lying flat right under <paramref name="owner"/>, if there is one.</summary>
    private static MeshRenderer? ShadowUnder(Engine engine, Transform owner)
    {
        var at = owner.position;
        foreach (var r in engine.System<RenderWorld>().Renderers)
        {
            var m = r.material;
            if (m == null || !m.transparent || !m.unlit || m.color.r > 0.2f || !r.isActiveAndEnabled) continue;
            var p = r.transform.position;
            // The shadow may be off by less than 0.1 m sideways, at most 0.05 m above the owner's
            // origin and less than 3 m below it. That depth still covers the cube lifted by 1.5 m
            // further down.
            if (MathF.Abs(p.X - at.X) < 0.1f && MathF.Abs(p.Z - at.Z) < 0.1f && p.Y <= at.Y + 0.05f && at.Y - p.Y < 3f) return r;
        }
        return null;
    }

    private static List<Transform> Movables(Engine engine)
    {
        var list = new List<Transform>();
        foreach (var cube in engine.FindGameObjectsWithTag("Cube")) list.Add(cube.transform);
        // Eggs are told from other pickups by being the very same item object, not by name or tag.
        foreach (var pickup in engine.FindObjectsOfType<Mistfall.Items.PickupItem>())
            if (ReferenceEquals(pickup.item, Mistfall.Content.Garden.GardenItems.Egg)) list.Add(pickup.transform);
        return list;
    }

    [Fact]
    public void Every_letter_cube_and_egg_has_a_shadow_under_it_that_follows_it_up()
    {
        using var scene = new GameSceneHost(seed: 8, noNextbot: true);
        var engine = scene.Engine;
        scene.Host.Step(3);
        var things = Movables(engine);
        Assert.NotEmpty(things);
        foreach (var t in things)
            Assert.True(ShadowUnder(engine, t) != null, $"no shadow under {t.name} at {t.position}");

        // Lifted (as when carried), a cube keeps its shadow on the ground under it, smaller.
        var cube = engine.FindGameObjectsWithTag("Cube")[0].transform;
        var resting = ShadowUnder(engine, cube)!;
        // Read before the move, because the same renderer may be moved and scaled afterwards.
        float groundY = resting.transform.position.Y, restingWidth = resting.transform.localScale.X;
        // The 0.6 m sideways exceeds the 0.1 m tolerance of the search, so a shadow left at the
        // old spot would not be found.
        cube.position += new Vector3(0.6f, 1.5f, 0f);
        scene.Host.Step(2);
        var lifted = ShadowUnder(engine, cube);
        Assert.NotNull(lifted);
        Assert.Equal(groundY, lifted!.transform.position.Y, 2);
        Assert.True(lifted.transform.localScale.X < restingWidth, "the shadow of a lifted cube should shrink");
    }
}
