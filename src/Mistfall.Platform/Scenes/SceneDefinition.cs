namespace Mistfall.Platform.Scenes;

/// <summary>
/// A scene that can be loaded by name. Its builder lays out every object of the scene, either in
/// one go or as steps: an iterator that yields, between parts of the work, how much of the build
/// is done (0 to 1). A host that keeps drawing while a scene builds runs one or a few steps a
/// frame and shows the progress; everywhere else the steps simply run back to back.
/// </summary>
public sealed class SceneDefinition
{
    private static readonly float[] NoSteps = Array.Empty<float>();

    public SceneDefinition(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Steps = scene =>
        {
            build(scene);
            return NoSteps;
        };
    }

    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Name = name;
        Steps = steps;
    }

    public string Name { get; }

    /// <summary>The build as steps; each yielded value is the fraction of the build done so far.</summary>
    public Func<Scene, IEnumerable<float>> Steps { get; }

    /// <summary>Builds the whole scene at once.</summary>
    public void Build(Scene scene)
    {
        foreach (float _ in Steps(scene)) { }
    }
}
