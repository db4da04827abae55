using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Timekeeping;

namespace Mistfall.Platform.Scenes;

/// <summary>What an engine is made with; every part has a working default.</summary>
public sealed class EngineOptions
{
    public IRandomSource? RandomSource { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IClock? Clock { get; init; }
    public Logger? Log { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Most fixed steps one frame may run; a longer backlog is dropped rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 32;
}
