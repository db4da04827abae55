namespace Mistfall.Platform.Scenes;

/// <summary>
/// A runtime module that joins the frame at fixed points (input, physics, navigation, animation,
/// tweens, audio, UI, the preferences commit). Systems run in ascending <see cref="Order"/> within a phase.
/// </summary>
public abstract class EngineSystem
{
    protected EngineSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Position among the systems of a phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before time advances (input polling).</summary>
    public virtual void OnFrameStart() { }

    /// <summary>Once per fixed step, after every FixedUpdate hook (the physics step and its callbacks).</summary>
    public virtual void OnFixedStep(float dt) { }

    /// <summary>After the Update hooks, delayed calls and routines, before LateUpdate (agents, animators).</summary>
    public virtual void OnAfterUpdate(float dt) { }

    /// <summary>After the LateUpdate hooks (tweens, UI layout, audio).</summary>
    public virtual void OnAfterLateUpdate(float dt) { }

    /// <summary>Last thing in a frame, after destroys and scene loads (the preferences commit).</summary>
    public virtual void OnFrameEnd() { }

    /// <summary>A scene was built and activated; its Start hooks have not run yet.</summary>
    public virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    public virtual void OnShutdown() { }
}
