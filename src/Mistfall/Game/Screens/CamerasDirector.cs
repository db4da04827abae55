using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>Keeps exactly one of the scene's placed cameras live and switches between them by name.</summary>
public sealed class CamerasDirector : Component
{
    public List<VirtualCamera> CineCams = new();
    private VirtualCamera? _activeCam;

    public VirtualCamera? ActiveCam => _activeCam;

    protected override void Awake()
    {
        for (int i = 0; i < CineCams.Count; i++) CineCams[i].enabled = false;
        if (CineCams.Count == 0) return;
        _activeCam = CineCams[0];
        _activeCam.enabled = true;
    }

    public void SetCamActive(string camName, Transform? target)
    {
        if (_activeCam != null && _activeCam.gameObject.name == camName) return;
        VirtualCamera? next = null;
        for (int i = 0; i < CineCams.Count; i++)
        {
            if (CineCams[i].gameObject.name == camName) { next = CineCams[i]; break; }
        }
        // An unknown name would leave no camera live: keep the one we have.
        if (next == null) return;
        if (_activeCam != null) _activeCam.enabled = false;
        next.enabled = true;
        _activeCam = next;
        if (target != null) next.lookAt = target;
    }
}
