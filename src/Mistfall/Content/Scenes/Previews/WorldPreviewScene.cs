using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene with one of the world's activities already under way, for looking at it:
/// "WorldPreviewBalls", "WorldPreviewBaloons", "WorldPreviewPets", "WorldPreviewChest", "WorldPreviewCollection".
/// </summary>
public static class WorldPreviewScene
{
    public const string Balls = "WorldPreviewBalls", Baloons = "WorldPreviewBaloons", Pets = "WorldPreviewPets", Chest = "WorldPreviewChest", Collection = "WorldPreviewCollection";

    public static void Register(Engine engine)
    {
        engine.RegisterScene(Balls, s => Build(s, WorldPreviewDriver.Page.Balls));
        engine.RegisterScene(Baloons, s => Build(s, WorldPreviewDriver.Page.Baloons));
        engine.RegisterScene(Pets, s => Build(s, WorldPreviewDriver.Page.Pets));
        engine.RegisterScene(Chest, s => Build(s, WorldPreviewDriver.Page.Chest));
        engine.RegisterScene(Collection, s => Build(s, WorldPreviewDriver.Page.Collection));
    }

    private static void Build(Scene scene, WorldPreviewDriver.Page page)
    {
        SampleSceneBuilder.Build(scene);
        scene.Create("World Preview").AddComponent<WorldPreviewDriver>().page = page;
    }
}
