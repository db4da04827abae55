/*
 * Appends to a public list on each callback, so that after a run a test can count the entries and
 * compare their order.
 */
using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Physics;

/// <summary>Writes down every trigger and collision entry its object is told about.</summary>
internal sealed class EntryRecorder : Component
{
    /// <summary>
    /// Repeats are kept: a collider that enters twice is listed twice.
    /// </summary>
    public readonly List<string> triggers = new();
    public readonly List<(string Other, float Speed, Vector3 Normal, Vector3 Point)> collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => triggers.Add(other.name);

    protected internal override void OnCollisionEnter(Collision collision) =>
        collisions.Add((collision.collider.name, collision.relativeSpeed, collision.normal, collision.point));
}
