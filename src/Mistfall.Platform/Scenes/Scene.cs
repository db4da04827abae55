namespace Mistfall.Platform.Scenes;

/// <summary>A loaded scene: its root objects in scene order.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        this.name = name;
    }

    public Engine Engine { get; }
    public string name { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => _roots.Count;
    public Transform GetRoot(int index) => _roots[index];

    /// <summary>
    /// Creates a scene object under <paramref name="parent"/> (or at the root). Inside a scene build
    /// or a prefab it stays dormant until the build ends; otherwise it is activated at once.
    /// </summary>
    public GameObject Create(string name, Transform? parent = null) => Engine.CreateIn(this, name, parent);

    internal void AddRoot(Transform t) => _roots.Add(t);
    internal void RemoveRoot(Transform t) => _roots.Remove(t);
    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);
    internal List<Transform> Roots => _roots;

    public override string ToString() => name;
}
