namespace Mistfall.Platform.Scenes;

/// <summary>
/// An object template: a name and a builder that makes the object tree in a scene. The builder
/// creates objects with <see cref="Scene.Create"/> and returns the root; the engine places the
/// root and then activates the whole tree, so the template's components wake up together.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Func<Scene, GameObject> Build { get; }

    public override string ToString() => Name;
}
