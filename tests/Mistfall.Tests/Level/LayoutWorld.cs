using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Level;

/// <summary>
/// The hub world's layout loaded on a headless engine with its walkable grid baked from the
/// layout's own colliders, shared by the tests of one class (they only read it).
/// </summary>
public sealed class LayoutWorld : IDisposable
{
    public LayoutWorld()
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 5 });
        var nav = Host.Engine.System<NavigationSystem>();
        nav.GeometrySource = new PhysicsNavGeometry(Host.Engine);
        // The settings the game's characters walk with: half-metre steps are too high, 0.4 m is not.
        nav.BakeSettings = new NavBakeSettings { cellSize = 0.4f, agentRadius = 0.4f, maxStepHeight = 0.4f, maxSlope = 45f };
        LevelAnchors? anchors = null;
        Host.Load("Layout", scene => anchors = SampleSceneLayout.Build(scene));
        Anchors = anchors!;
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LevelAnchors Anchors { get; }
    public NavigationSystem Nav => Engine.System<NavigationSystem>();
    public PhysicsWorld Physics => Engine.System<PhysicsWorld>();

    /// <summary>The status of the path between two points, and how far its end is from where it was asked to go.</summary>
    public (NavMeshPathStatus Status, float Miss) PathBetween(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Nav.CalculatePath(from, to, path);
        if (path.cornerCount == 0) return (path.status, float.PositiveInfinity);
        var end = path.corners[path.cornerCount - 1];
        return (path.status, Vector3.Distance(end, to));
    }

    public void Dispose() => Host.Dispose();
}
