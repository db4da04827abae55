using System.Runtime.CompilerServices;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// Hands each world label of a scene its turn among the frames in which labels look, in the order
/// the scene makes them. Each scene counts on its own, so a label's timing follows from its own
/// scene alone, not from whatever was built before it (in this run or in another engine).
/// </summary>
public sealed class LabelPhases : EngineSystem, IEngineSystemFactory<LabelPhases>
{
    private sealed class Counter
    {
        public int Next;
    }

    // Weak keys: a scene that has been unloaded takes its count with it.
    private readonly ConditionalWeakTable<Scene, Counter> _counters = new();

    public LabelPhases(Engine engine) : base(engine) { }

    public static LabelPhases Create(Engine engine) => new(engine);

    /// <summary>The next phase in [0, <paramref name="every"/>) for a label made in <paramref name="scene"/>.</summary>
    public int Next(Scene scene, int every) => _counters.GetOrCreateValue(scene).Next++ % every;
}
