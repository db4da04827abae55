using System.Numerics;
using Mistfall.Content.Scenes;
using Mistfall.Content.World;
using Mistfall.Desktop.Tests.Host;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>A bought pet keeps coming back at every start until the game is quit, not merely stopped at a run's limit.</summary>
public class QuitClearsPetsTests
{
    private sealed class BuyAPetThenMaybeQuit : Component
    {
        public bool quit;
        private int _frames;

        protected override void Update()
        {
            _frames++;
            if (_frames == 5) Engine.Instantiate(PetPrefabs.Puppy, new Vector3(2.5f, 0.1f, -2f), Quaternion.Identity);
            if (_frames == 12 && quit) Engine.Quit();
        }
    }

    private sealed class PetScene(bool quit) : IDesktopModule
    {
        public void OnEngineCreated(DesktopContext context)
        {
            context.Engine.RegisterScene("PetQuit", scene =>
            {
                SampleSceneBuilder.Build(scene);
                scene.Create("Buyer").AddComponent<BuyAPetThenMaybeQuit>().quit = quit;
            });
            context.StartScene = "PetQuit";
        }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void QuittingClearsTheBoughtPetsMarkAndAFrameLimitDoesNot(bool quit, int mark)
    {
        var dir = Executable.TempDir(quit ? "pet-quit" : "pet-limit");
        // The real modules (the store on disk, the game's scenes), then this test's scene as the start.
        var modules = DesktopModules.CreateDefault();
        modules.Add(new PetScene(quit));
        var app = new DesktopApp(modules, new StringWriter());
        int code = app.Run(new[] { "--headless", "--frames", "40", "--data-dir", dir });
        Assert.Equal(ExitCodes.Ok, code);
        using var prefs = Prefs.Open(dir, new Logger());
        Assert.Equal(mark, prefs.GetInt(PetPrefabs.PuppyName + "_active", -1));
    }
}
