/*
 * Compares the world's ray cast with the physics library's own on random scenes. Each run seeds a
 * generator, builds 60 shapes of five kinds, flushes the world and sends 400 rays through both.
 * They must agree on whether something was hit and, for hits, on the collider, distance and
 * normal. Building and casting draw from the same generator, so adding or moving a draw changes
 * what follows it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Mistfall.Platform.Physics;

namespace Mistfall.Platform.Tests.Physics;

/// <summary>
/// The world's hand-written ray traversal must find exactly what the physics library's own ray
/// cast finds, for every kind of shape, rotated, scaled and offset.
/// </summary>
public class RayAgreementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ray_casts_agree_with_the_library_on_random_rays(int seed)
    {
        using var s = new PhysicsScene();
        var rng = new Random(seed);
        float R(float a, float b) => a + rng.NextSingle() * (b - a);
        s.Build(scene =>
        {
            for (int i = 0; i < 60; i++)
            {
                var obj = scene.Create("Shape" + i);
                obj.transform.position = new Vector3(R(-10, 10), R(-3, 3), R(-10, 10));
                obj.transform.rotation = Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
                if (i % 7 == 0) obj.transform.localScale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f));
                switch (i % 5)
                {
                    case 0: obj.AddComponent<BoxCollider>().size = new Vector3(R(0.3f, 3f), R(0.3f, 3f), R(0.3f, 3f)); break;
                    case 1: obj.AddComponent<SphereCollider>().radius = R(0.2f, 1.5f); break;
                    case 2:
                        var cap = obj.AddComponent<CapsuleCollider>();
                        cap.radius = R(0.2f, 0.8f);
                        cap.height = R(1.8f, 3f);
                        // This case sees i = 2, 7, 12 and so on, for which i % 3 runs through 2,
                        // 1, 0, so the three capsule axes are covered.
                        cap.direction = i % 3;
                        break;
                    case 3:
                        var off = obj.AddComponent<BoxCollider>();
                        off.center = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
                        off.size = new Vector3(R(0.3f, 2f), R(0.3f, 2f), R(0.3f, 2f));
                        break;
                    default:
                        obj.AddComponent<MeshCollider>().SetMesh(
                            new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
                            new[] { 0, 2, 1, 0, 3, 2 });
                        break;
                }
            }
        });
        // The library's tree is read directly below, so pending changes are flushed first instead
        // of relying on a query to do it.
        s.World.Flush();
        var tree = s.World.Simulation.DynamicTree;
        int compared = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3(R(-14, 14), R(-5, 5), R(-14, 14));
            var dir = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            bool ours = s.World.Raycast(origin, dir, out var hit, 25f, PhysicsWorld.AllLayers);
            // The filter drops library hits whose normal has a length of 0.5 or less; a proper
            // unit normal passes.
            bool theirs = tree.RayCast(origin.ToJ(), dir.ToJ(), 25f, null, static r => r.Normal.LengthSquared() > 0.25f,
                out var proxy, out var normal, out float lambda);
            Assert.Equal(theirs, ours);
            if (!ours) continue;
            compared++;
            Assert.Same(((IColliderShape)proxy!).Owner, hit.collider);
            // The direction has unit length, so lambda is a distance and can be compared directly.
            Assert.InRange(hit.distance, lambda - 2E-3f, lambda + 2E-3f);
            Assert.True(Vector3.Distance(normal.ToN(), hit.normal) < 2E-2f, $"normal {hit.normal} vs {normal}");
        }
        // Agreement on misses alone would prove little, so a minimum number of real hits is
        // required.
        Assert.True(compared > 40, "enough rays hit something to compare");
    }
}
