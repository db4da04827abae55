namespace Mistfall.Platform.Scenes;

/// <summary>A scene that can be loaded by name: the builder lays out every object of the scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<Scene> Build { get; }
}
