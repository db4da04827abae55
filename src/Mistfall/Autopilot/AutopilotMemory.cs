using Mistfall.Platform.Scenes;

namespace Mistfall.Autopilot;

/// <summary>
/// What the autopilot remembers across the scene loads of one run: each round and each return
/// from a brawl builds the game scene again (and a new pilot with it), so its memory of what it
/// has already done lives with the engine.
/// </summary>
public sealed class AutopilotMemory : EngineSystem, IEngineSystemFactory<AutopilotMemory>
{
    public AutopilotMemory(Engine engine) : base(engine) { }

    public static AutopilotMemory Create(Engine engine) => new(engine);

    /// <summary>Seconds of a scene the autopilot spends elsewhere before it walks into the round.</summary>
    public float RoundAfter { get; set; } = 25f;

    /// <summary>The autopilot has been through the practice range in this run; once is enough.</summary>
    public bool RangeDone { get; set; }

    /// <summary>Rounds the autopilot has seen to their end in this run.</summary>
    public int RoundsEnded { get; set; }

    /// <summary>The autopilot has bought a mini-game in this run; later visits to the shop buy other things.</summary>
    public bool MiniGameDone { get; set; }

    /// <summary>The autopilot has paid its way into a knives-brawl map in this run; once is enough.</summary>
    public bool BrawlDone { get; set; }
}
