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
}
