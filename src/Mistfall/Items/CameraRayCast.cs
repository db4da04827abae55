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
/// </summary>
public sealed class CameraRayCast : Component
{
    public float interactDistance = 3f;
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

    protected override void Awake()
    {
        UIReference = Engine.FindWithTag(UIManager.Tag)?.GetComponent<UIManager>();
        _physics = Engine.System<PhysicsWorld>();
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>() ?? Camera.Main(Engine);
        _rayPosition = new Vector3(0.5f, 0.5f, 0f);
        // The same input the view listens to, so a second input manager in a scene cannot steal it.
        _inputManager = GetComponent<CameraLook>()?.inputManager ?? Engine.FindWithTag(InputManager.Tag)?.GetComponent<InputManager>();
        _inputManager?.onInteractInputDown.AddListener(OnInteract);
        // The button's remembered state starts as the scene left it: remembering "shown" for a
        // button the scene hid would keep it hidden while the player looks at a door from the first frame.
        if (UIReference != null && UIReference.interactUI != null) _interactButtonEnabled = UIReference.interactUI.activeSelf;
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
        if (_physics.Raycast(ray, out var h, rayRange, ~raycastIgnoredLayers.value))
        {
            hit = h;
            var target = h.gameObject!;
            float distance = Vector3.Distance(_camera.transform.position, h.point);
            interactbale = distance < interactDistance ? target.GetComponent<IInteractable>() : null;
            if (UIReference != null && UIReference.interctInfoText != null)
            {
                string info = "";
                if (interactbale is Component c) info = c.GetComponent<InteractableSettings>()?.interactInfo ?? "";
                UIReference.interctInfoText.text = info;
            }
            damageable = target.GetComponent<IDamageable>();
        }
        damageableDetected = damageable != null && !damageable.IsDead;
        interactableDetected = interactbale != null;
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
