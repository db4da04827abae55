using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>
/// Everything a renderer draws, kept as lists that components join when enabled and leave when
/// disabled, so drawing a frame never walks the scene tree. Also turns billboards after every
/// LateUpdate (when cameras have settled) and holds each scene's <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderWorld : EngineSystem, IEngineSystemFactory<RenderWorld>
{
    public const string MainCameraTag = "MainCamera";

    private readonly Dictionary<Scene, RenderSettings> _settings = new();
    private int _activationStamp;

    private RenderWorld(Engine engine) : base(engine) { }

    public static RenderWorld Create(Engine engine) => new(engine);

    public override int Order => 900;

    public List<MeshRenderer> Renderers { get; } = new(256);
    public List<Camera> Cameras { get; } = new(4);
    public List<VirtualCamera> VirtualCameras { get; } = new(8);
    public List<Light> Lights { get; } = new(2);
    public List<ParticleSystem> ParticleSystems { get; } = new(32);
    public List<LineRenderer> Lines { get; } = new(32);
    public List<WorldLabel> Labels { get; } = new(32);
    public List<BoardText> BoardTexts { get; } = new(16);
    public List<Billboard> Billboards { get; } = new(32);

    /// <summary>Bumped whenever a static renderer joins or leaves, so static batches are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public Camera? mainCamera
    {
        get
        {
            var cams = Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MainCameraTag)) return cams[i];
            return null;
        }
    }

    /// <summary>The light, sky and fog of <paramref name="scene"/>, made with defaults on first use.</summary>
    public RenderSettings SettingsFor(Scene scene)
    {
        if (!_settings.TryGetValue(scene, out var s))
        {
            s = new RenderSettings();
            _settings[scene] = s;
        }
        return s;
    }

    /// <summary>The settings of the active scene.</summary>
    public RenderSettings settings => SettingsFor(Engine.ActiveScene);

    /// <summary>The first enabled directional light, or null (then the settings' sun lights the scene).</summary>
    public Light? sun => Lights.Count > 0 ? Lights[0] : null;

    internal int NextActivationStamp() => ++_activationStamp;

    internal void Add(MeshRenderer r)
    {
        Renderers.Add(r);
        if (r.isStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        Renderers.Remove(r);
        if (r.isStatic) StaticVersion++;
    }

    internal void MarkStaticChanged() => StaticVersion++;

    public override void OnSceneLoaded(Scene scene)
    {
        // Forget the settings of scenes that are gone; the builder already filled the new one.
        if (_settings.Count <= 2) return;
        var stale = new List<Scene>();
        foreach (var key in _settings.Keys)
            if (key != scene && key != Engine.PersistentScene) stale.Add(key);
        foreach (var key in stale) _settings.Remove(key);
    }

    public override void OnAfterLateUpdate(float dt)
    {
        var cam = mainCamera;
        if (cam == null) return;
        var list = Billboards;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.enabled) b.Face(cam.transform);
        }
    }
}
