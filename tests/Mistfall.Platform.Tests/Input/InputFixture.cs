/*
 * Gives the input tests a running engine whose keys, mouse, pad and touches are set by script. A
 * test sets the Backend, calls Step, then reads Input.
 */
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Input;

/// <summary>An engine on the headless host with a scripted input backend and optional settings.</summary>
public sealed class InputFixture : IDisposable
{
    public InputFixture(string? settingsJson = null)
    {
        Log = new Logger();
        Host = new HeadlessHost(new EngineOptions { Log = Log });
        Backend = new ScriptedInputBackend();
        Input = Host.Engine.AddSystem(new InputSystem(Host.Engine, Backend));
        // Bindings are loaded before the first step; without settings the built-in ones stay in
        // force.
        if (settingsJson != null) Input.LoadBindings(SettingsFile.Parse(settingsJson, Log));
        Host.Load("InputTest", _ => { });
    }

    public Logger Log { get; }
    public HeadlessHost Host { get; }
    public ScriptedInputBackend Backend { get; }
    public InputSystem Input { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
