/*
 * Builds the layout and bakes its grid seven times, each in a new host, and times the two steps
 * apart. The first run pays for JIT compilation, so its build time is reported alone and the
 * medians come from the other six. The counts of renderers, triangles, colliders and cells are
 * taken once, from the first run after its timings are done.
 */
using System.Diagnostics;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>
/// The hub world's layout: how long building it takes (a scene load without the grid bake), how
/// long baking its walkable grid from its colliders takes, and what it costs to draw.
/// </summary>
public sealed class LevelLayoutBench : IBenchmark
{
    public string Name => "LevelLayout";

    public void Run(BenchReport report)
    {
        var build = new double[7];
        var bake = new double[7];
        int renderers = 0, triangles = 0, colliders = 0, cells = 0;
        for (int i = 0; i < build.Length; i++)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            var nav = host.Engine.System<NavigationSystem>();
            // Must be off before the load, or the bake would be counted in the build time.
            nav.BakeOnSceneLoad = false;
            nav.GeometrySource = new PhysicsNavGeometry(host.Engine);
            long t0 = Stopwatch.GetTimestamp();
            host.Load("Layout", scene => SampleSceneLayout.Build(scene));
            build[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            nav.Bake();
            bake[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i == 0)
            {
                foreach (var r in host.Engine.System<RenderWorld>().Renderers)
                {
                    renderers++;
                    // Three indices make a triangle; a mesh shared by several renderers counts
                    // once for each.
                    if (r.mesh != null) triangles += r.mesh.triangles.Length / 3;
                }
                colliders = host.Engine.FindObjectsOfType<Collider>().Length;
                cells = nav.Grid?.CellCount ?? 0;
            }
        }
        report.Add("first build (cold, includes JIT)", build[0], "ms");
        // Sorts only entries 1 to 6, so the cold run stays at index 0 and out of the medians.
        Array.Sort(build, 1, build.Length - 1);
        Array.Sort(bake, 1, bake.Length - 1);
        // With seven runs this is index 1 + 6 / 2 = 4, the upper of the two middle values of the
        // six warm ones.
        report.Add("build the layout (median, warm)", build[1 + (build.Length - 1) / 2], "ms", "< 1000");
        report.Add("bake its walkable grid, 0.4 m cells (median)", bake[1 + (bake.Length - 1) / 2], "ms");
        report.Add("static renderers", renderers, "renderers");
        report.Add("triangles", triangles, "tris");
        report.Add("colliders", colliders, "colliders");
        report.Add("walkable cells", cells, "cells");
    }
}
