using System.Numerics;
using Mistfall.Bots;
using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>
/// The ray through the centre of the view, cast every frame from the main camera: what is within
/// reach to use (with its hint and the interact button) and what live target the guns would hit.
/// Looking into empty space changes none of it, so the last hint stays until something else is seen.
/// <para>
/// Small things on the ground (eggs, cubes) are hard to put the exact centre of the view on: when
/// the ray itself finds nothing to use within reach, a thing whose hint allows it
/// (<see cref="InteractableSettings.aimAllowance"/>) still counts as looked at while its middle is
/// within that many metres of the ray, within reach and in plain sight. The hint says what a press
/// would do now; while it would only be refused (<see cref="IInteractReady"/>) it says what is
/// missing and the key is not offered.
/// </para>
/// </summary>
public sealed class CameraRayCast : Component
{
    public float interactDistance = 3.5f;
    public float rayRange = 100f;
    public LayerMask raycastIgnoredLayers = LayerMask.Nothing;
    public bool damageableDetected;
    public bool interactableDetected;
    public IDamageable? damageable;
    public IInteractable? interactbale;
    public UIManager? UIReference;
    public bool _interactButtonEnabled = true;
    public Camera? _camera;
    public Vector3 _rayPosition;
    public RaycastHit hit;
    private PhysicsWorld _physics = null!;
    private InputManager? _inputManager;
    private bool _keyShown = true;

    /// <summary>The widest <see cref="InteractableSettings.aimAllowance"/> looked for around the ray, in metres.</summary>
    public const float MaxAimAllowance = 0.6f;
    private readonly Collider[] _near = new Collider[64];

    protected override void Awake()
    {
        UIReference = Engine.FindWithTag(SceneContract.UIManagerTag)?.GetComponent<UIManager>();
        _physics = Engine.System<PhysicsWorld>();
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>() ?? Camera.Main(Engine);
        _rayPosition = new Vector3(0.5f, 0.5f, 0f);
        // The same input the view listens to, so a second input manager in a scene cannot steal it.
        _inputManager = GetComponent<CameraLook>()?.inputManager ?? Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
        _inputManager?.onInteractInputDown.AddListener(OnInteract);
        // The button's remembered state starts as the scene left it: remembering "shown" for a
        // button the scene hid would keep it hidden while the player looks at a door from the first frame.
        if (UIReference != null && UIReference.interactUI != null) _interactButtonEnabled = UIReference.interactUI.activeSelf;
        if (UIReference?.interactKey != null) _keyShown = UIReference.interactKey.activeSelf;
    }

    protected override void OnDestroy() => _inputManager?.onInteractInputDown.RemoveListener(OnInteract);

    protected override void Update()
    {
        RaycastFront();
        SetInteractUI();
    }

    private void RaycastFront()
    {
        if (_camera == null) return;
        var ray = _camera.ViewportPointToRay(_rayPosition);
        int mask = ~raycastIgnoredLayers.value;
        if (_physics.Raycast(ray, out var h, rayRange, mask))
        {
            hit = h;
            var target = h.gameObject!;
            var eye = _camera.transform.position;
            float distance = Vector3.Distance(eye, h.point);
            interactbale = distance < interactDistance ? target.GetComponent<IInteractable>() : null;
            interactbale ??= NearTheRay(eye, ray.direction, mask);
            ShowHint();
            damageable = target.GetComponent<IDamageable>();
        }
        damageableDetected = damageable != null && !damageable.IsDead;
        interactableDetected = interactbale != null;
    }

    /// <summary>
    /// The small thing the view is roughly on: its middle within its allowance of the ray, nearer
    /// than the reach, with nothing in between; of several, the one nearest the ray's direction.
    /// </summary>
    private IInteractable? NearTheRay(Vector3 eye, Vector3 direction, int mask)
    {
        int n = _physics.OverlapCapsuleNonAlloc(eye, eye + direction * interactDistance, MaxAimAllowance, _near, mask);
        IInteractable? best = null;
        Collider? bestCollider = null;
        float bestSlope = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = _near[i];
            _near[i] = null!;
            var settings = c.gameObject.GetComponent<InteractableSettings>();
            if (settings == null || settings.aimAllowance <= 0f) continue;
            var thing = c.gameObject.GetComponent<IInteractable>();
            if (thing == null) continue;
            var to = c.bounds.center - eye;
            float along = Vector3.Dot(to, direction);
            if (along <= 0f || to.Length() >= interactDistance) continue;
            float off = (to - direction * along).Length();
            if (off > MathF.Min(settings.aimAllowance, MaxAimAllowance)) continue;
            float slope = off / along;
            if (slope >= bestSlope) continue;
            best = thing;
            bestCollider = c;
            bestSlope = slope;
        }
        if (best == null || bestCollider == null) return null;
        // In plain sight: the first thing on the line to its middle is the thing itself.
        var centre = bestCollider.bounds.center;
        float reach = Vector3.Distance(eye, centre);
        if (_physics.Raycast(eye, (centre - eye) / reach, out var seen, reach, mask) && seen.collider != bestCollider) return null;
        return best;
    }

    private void ShowHint()
    {
        if (UIReference == null) return;
        string info = "";
        bool ready = true;
        if (interactbale is Component c)
        {
            var settings = c.GetComponent<InteractableSettings>();
            info = settings?.interactInfo ?? "";
            if (interactbale is IInteractReady check && !check.CanInteractNow)
            {
                ready = false;
                if (settings != null && settings.refusedInfo.Length > 0) info = settings.refusedInfo;
            }
        }
        if (UIReference.interctInfoText != null) UIReference.interctInfoText.text = info;
        var key = UIReference.interactKey;
        if (key != null && ready != _keyShown)
        {
            key.SetActive(ready);
            _keyShown = ready;
        }
    }

    private void SetInteractUI()
    {
        if (UIReference == null || UIReference.interactUI == null) return;
        if (interactableDetected && !_interactButtonEnabled)
        {
            UIReference.interactUI.SetActive(true);
            _interactButtonEnabled = true;
        }
        else if (!interactableDetected && _interactButtonEnabled)
        {
            UIReference.interactUI.SetActive(false);
            _interactButtonEnabled = false;
        }
    }

    private void OnInteract()
    {
        if (interactableDetected) interactbale?.Interact();
    }
}
