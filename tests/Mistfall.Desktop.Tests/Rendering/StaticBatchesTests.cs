/*
 * Builds small scenes on a headless host and checks how StaticBatches merges the static mesh
 * renderers it finds in the RenderWorld. Each test loads a scene, passes the host's RenderWorld to
 * Refresh, then reads the batches and their merged meshes. Refresh has to run first, because it
 * does the merging, and its return value tells whether anything was rebuilt. Between them the
 * tests cover which parts may merge, how merged geometry is split by cell, and when a rebuild is
 * due.
 */
using System.Numerics;
using Mistfall.Desktop.Rendering;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Desktop.Tests.Rendering;

public class StaticBatchesTests
{
    [Fact]
    public void Static_parts_that_share_a_look_merge_and_keep_their_colours_and_places()
    {
        using var host = new HeadlessHost();
        // A and B share this recipe and differ only in material colour, so they can end up in one
        // batch; the lookup by texture below finds that batch through it.
        var bricks = TextureRecipe.Bricks(Color.red, Color.white);
        host.Load("Yard", scene =>
        {
            var a = scene.Create("A");
            a.transform.position = new Vector3(10f, 0f, 1f);
            MeshRenderer.Attach(a, Primitives.Cube(), new Material(Color.red, bricks), isStatic: true);
            var b = scene.Create("B");
            b.transform.position = new Vector3(20f, 0f, 1f);
            MeshRenderer.Attach(b, Primitives.Cube(), new Material(Color.blue, bricks), isStatic: true);
            var other = scene.Create("Other look");
            MeshRenderer.Attach(other, Primitives.Cube(), new Material(Color.white, TextureRecipe.Checker(Color.black, Color.white)), isStatic: true);
            var glass = scene.Create("Glass");
            MeshRenderer.Attach(glass, Primitives.Cube(), new Material(Color.white) { transparent = true }, isStatic: true);
            var moving = scene.Create("Moving");
            MeshRenderer.Attach(moving, Primitives.Cube(), new Material(Color.red, bricks));
        });
        var batches = new StaticBatches();
        Assert.True(batches.Refresh(host.Engine.System<RenderWorld>()));
        // A and B form the brick batch and "Other look" forms the second. Glass is transparent and
        // Moving is not static, so neither counts: 3 parts merged into 2 batches.
        Assert.Equal(2, batches.Batches.Count);
        Assert.Equal(3, batches.MergedCount);
        var brickBatch = batches.Batches.Single(b => b.Material.texture == bricks);
        Assert.Equal(Primitives.Cube().vertexCount * 2, brickBatch.Mesh.vertexCount);
        Assert.Equal(11f, brickBatch.Bounds.size.X, 3); // two unit cubes 10 m apart
        // One batch has one material, so the two parts' own colours have to survive in the
        // vertices.
        Assert.Contains(Color.red, brickBatch.Mesh.colors);
        Assert.Contains(Color.blue, brickBatch.Mesh.colors);
        Assert.False(batches.Refresh(host.Engine.System<RenderWorld>()), "nothing changed, nothing to rebuild");
    }

    [Fact]
    public void Far_apart_parts_and_the_pieces_of_a_big_ground_go_to_separate_cells_so_they_cull_separately()
    {
        using var host = new HeadlessHost();
        var look = new Material(Color.white);
        var ground = Primitives.Plane(300f, 300f, 30, 30);
        host.Load("Spread", scene =>
        {
            foreach (var x in new[] { 1f, 5f, 100f, -100f })
            {
                var o = scene.Create("Post " + x);
                o.transform.position = new Vector3(x, 0f, 1f);
                MeshRenderer.Attach(o, Primitives.Cube(), look, isStatic: true);
            }
            MeshRenderer.Attach(scene.Create("Ground"), ground, look, isStatic: true);
        });
        var batches = new StaticBatches();
        batches.Refresh(host.Engine.System<RenderWorld>());
        // Four posts and the ground: source parts are counted, so cutting the ground into pieces
        // does not raise the number.
        Assert.Equal(5, batches.MergedCount);
        // The two near posts share a cell, the far ones do not.
        var near = batches.Batches.Where(b => b.Bounds.Contains(new Vector3(1f, 0f, 1f))).ToList();
        Assert.Contains(near, b => b.Bounds.Contains(new Vector3(5f, 0f, 1f)));
        Assert.DoesNotContain(near, b => b.Bounds.Contains(new Vector3(100f, 0f, 1f)) || b.Bounds.Contains(new Vector3(-100f, 0f, 1f)));
        // The ground is cut along the cells (no piece much wider than a cell and one of its
        // 10 m squares), and not a triangle of it is lost.
        Assert.All(batches.Batches, b => Assert.InRange(MathF.Max(b.Bounds.size.X, b.Bounds.size.Z), 0f, StaticBatches.CellSize + 10.01f));
        // Posts and ground share one look and can land in the same batch, so only the triangle
        // total over all batches can be compared with the sources.
        int cubes = 4 * Primitives.Cube().triangleCount;
        Assert.Equal(ground.triangleCount + cubes, batches.Batches.Sum(b => b.Mesh.triangleCount));
    }

    [Fact]
    public void A_static_part_leaving_triggers_a_rebuild()
    {
        using var host = new HeadlessHost();
        GameObject? a = null;
        host.Load("Yard", scene =>
        {
            a = scene.Create("A");
            MeshRenderer.Attach(a, Primitives.Cube(), new Material(Color.red), isStatic: true);
        });
        var world = host.Engine.System<RenderWorld>();
        var batches = new StaticBatches();
        batches.Refresh(world);
        Assert.Single(batches.Batches);
        // Deactivating the only part has to make the next Refresh report a change and drop the
        // batch, or the part would stay in the merged geometry after leaving.
        a!.SetActive(false);
        Assert.True(batches.Refresh(world));
        Assert.Empty(batches.Batches);
    }
}
