/*
 * Keeps an agent moving for the navigation benchmark: Start picks a first index from the object's
 * name, and Update calls Advance when the path is missing or nearly done.
 */
using System.Numerics;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bench;

/// <summary>Sends its agent to the next of a fixed list of points whenever it gets close to the current one.</summary>
public sealed class NavigationBenchWanderer : Component
{
    private NavMeshAgent? _agent;
    private int _next;

    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();

    protected internal override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        // Max avoids a division by zero when Points is empty.
        _next = Math.Abs(gameObject.name.GetHashCode()) % Math.Max(1, Points.Length);
        Advance();
    }

    protected internal override void Update()
    {
        if (_agent == null || Points.Length == 0) return;
        if (!_agent.hasPath || _agent.remainingDistance < 0.5f) Advance();
    }

    private void Advance()
    {
        if (_agent == null || Points.Length == 0) return;
        for (int tries = 0; tries < 4; tries++)
        {
            var p = Points[_next];
            // The index moves on even if the destination is refused, so each retry takes another
            // point.
            _next = (_next + 7) % Points.Length;
            if (_agent.SetDestination(p)) return;
        }
    }
}
