namespace Mistfall.Platform.Scenes;

/// <summary>
/// Steps an engine with a fixed frame delta and no window: tests, benchmarks, soak runs and
/// the executable's --headless mode. Real time advances by the same delta, so runs replay exactly.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameDelta = 1f / 120f;

    public HeadlessHost(Engine engine, float frameDelta = DefaultFrameDelta)
    {
        Engine = engine;
        FrameDelta = frameDelta;
    }

    public HeadlessHost(EngineOptions? options = null, float frameDelta = DefaultFrameDelta)
        : this(new Engine(options), frameDelta) { }

    public Engine Engine { get; }
    public float FrameDelta { get; set; }
    public long FramesRun { get; private set; }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Engine.RegisterScene(name, build);
        Engine.LoadSceneImmediate(name);
        return Engine.ActiveScene;
    }

    public void Step() => Step(1);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameDelta, FrameDelta);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (frame) time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1E-4f));

    /// <summary>Runs until the condition holds or <paramref name="maxFrames"/> ran; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
