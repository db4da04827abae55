using Mistfall.App;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services.Ads;
using Mistfall.Tests.App;

namespace Mistfall.Tests.Game;

/// <summary>
/// The game as a launch leaves it: the real start-up scene, then the real game scene, on one
/// engine the contract tests only read (the template test removes what it makes).
/// </summary>
public sealed class LaunchedGame : IDisposable
{
    public AppStartFixture App { get; } = new();

    public LaunchedGame()
    {
        App.Start(realGame: true, consent: ConsentDialogState.DoesNotApply, seconds: 2f);
        Assert.Equal(GameScenes.SampleScene, App.Engine.ActiveScene.name);
    }

    public Engine Engine => App.Engine;

    public void Dispose() => App.Dispose();
}
