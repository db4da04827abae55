using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Preferences;

/// <summary>
/// Commits the preferences at the very end of every frame (after destroys and scene loads, so whatever
/// the frame wrote is saved together) and once more when the engine shuts down. The desktop host installs
/// one over the file store; anything that asks <c>engine.System&lt;PrefsSystem&gt;()</c> first, such as a
/// headless test, gets an in-memory store.
/// </summary>
public sealed class PrefsSystem : EngineSystem, IEngineSystemFactory<PrefsSystem>
{
    private readonly bool _disposeOnShutdown;

    /// <param name="disposeOnShutdown">Close the store after the last commit at shutdown (when the system owns it).</param>
    public PrefsSystem(Engine engine, Prefs prefs, bool disposeOnShutdown = false) : base(engine)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Prefs = prefs;
        _disposeOnShutdown = disposeOnShutdown;
    }

    public Prefs Prefs { get; }

    /// <summary>After every other system's frame-end work.</summary>
    public override int Order => 1000;

    public static PrefsSystem Create(Engine engine) =>
        new(engine, Prefs.InMemory(engine.Log), disposeOnShutdown: true);

    public override void OnFrameEnd() => Prefs.Commit();

    public override void OnShutdown()
    {
        Prefs.Commit();
        if (_disposeOnShutdown) Prefs.Dispose();
    }
}
