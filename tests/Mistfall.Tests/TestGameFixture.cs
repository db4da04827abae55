using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;

namespace Mistfall.Tests;

/// <summary>A fixture standing on a <see cref="TestGame"/>: the host, the engine, the store and the analytics sink are the test game's.</summary>
public abstract class TestGameFixture : IDisposable
{
    protected TestGameFixture(TestGame game) => Game = game;

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Game.Engine;
    public Prefs Prefs => Engine.Prefs;
    public JsonlAnalyticsSink Sink => Game.Sink;

    public void Dispose() => Game.Dispose();
}
