using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>How this run was asked to start: which game scene the start-up scene goes on to.</summary>
public sealed class LaunchSettings : EngineSystem, IEngineSystemFactory<LaunchSettings>
{
    public LaunchSettings(Engine engine) : base(engine) { }

    public static LaunchSettings Create(Engine engine) => new(engine);

    /// <summary>The scene the start-up scene loads when its work is done.</summary>
    public string FirstGameScene { get; set; } = GameScenes.SampleScene;

    /// <summary>Where this run keeps its files (shown on the privacy page); empty when it keeps none.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>The autopilot plays this run.</summary>
    public bool Autoplay { get; set; }

    /// <summary>No window: nothing can be shown to anyone, so nothing may wait for an answer.</summary>
    public bool Headless { get; set; }

    /// <summary>Seconds of a scene the autopilot spends elsewhere before it walks into the round.</summary>
    public float AutoplayRoundAfter { get; set; } = 25f;

    /// <summary>The autopilot has been through the practice range in this run; once is enough.</summary>
    public bool AutoplayRangeDone { get; set; }

    /// <summary>Rounds the autopilot has seen to their end in this run (each restarts the scene, so the count lives here).</summary>
    public int AutoplayRoundsEnded { get; set; }

    /// <summary>The autopilot has bought a mini-game in this run; later visits to the shop buy other things.</summary>
    public bool AutoplayMiniGameDone { get; set; }

    /// <summary>The autopilot has paid its way into a knives-brawl map in this run; once is enough.</summary>
    public bool AutoplayBrawlDone { get; set; }
}
