/*
 * Gives physics tests a headless engine whose world they can query directly. A test constructs it,
 * passes Build a callback that uses the static helpers to create objects and colliders, and then
 * queries World, calling Step first when frames have to run. The helpers keep no state and return
 * the component they added, so a test can compare it with a hit or change it later. Dispose ends
 * the host.
 */
using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Physics;

/// <summary>A headless engine with a physics world and helpers to lay out small test scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float frameDelta = 1f / 120f)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 7 }, frameDelta);
        World = Host.Engine.System<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World { get; }

    /// <summary>Builds the scene's objects in one batch, as a scene builder does.</summary>
    public void Build(Action<Scene> build) => Host.Load("Test", build);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The position is the box's centre and the size its full edge lengths: a size of 1 at the
    /// origin spans -0.5 to 0.5 on each axis.
    /// </summary>
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var obj = scene.Create(name);
        obj.layer = layer;
        obj.transform.position = position;
        if (rotation.HasValue) obj.transform.rotation = rotation.Value;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 40 × 1 × 40 slab whose top face is at height <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene scene, float top = 0f, int layer = 0) =>
        Box(scene, "Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f), layer: layer);

    public static Rigidbody Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var obj = scene.Create(name);
        obj.layer = layer;
        obj.transform.position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static CharacterController Mover(Scene scene, Vector3 feet, float slopeLimit = 45f, float stepOffset = 0.3f)
    {
        var obj = scene.Create("Mover");
        obj.transform.position = feet;
        var cc = obj.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.5f;
        // A height of 2 around a centre 1 above the origin puts the capsule between y = 0 and y =
        // 2, so the object's position is at the feet.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.skinWidth = 0.04f;
        cc.slopeLimit = slopeLimit;
        cc.stepOffset = stepOffset;
        return cc;
    }

    public void Dispose() => Host.Dispose();
}
