/*
 * Each frame it moves the reference point towards a height taken from the capsule's current
 * height; CameraLook copies that point to the rig root in LateUpdate.
 */
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Keeps the point the camera rig follows just under the top of the capsule, easing with crouching.</summary>
[UpdateOrder(UpdatePhase.Movement)]
public sealed class SetCameraReferencePosition : Component
{
    public PlayerController? _playerController;
    public Transform? cameraReference;
    public CharacterController? _CC;

    protected override void Awake() => _playerController = GetComponent<PlayerController>();

    protected override void Start() => _CC = _playerController?.characterController ?? GetComponent<CharacterController>();

    protected override void Update()
    {
        if (cameraReference == null || _CC == null) return;
        // A height of 2 puts the target 0.9 above this transform.
        var target = transform.position + VectorMath.Up * (_CC.height * 0.5f - 0.1f);
        // The clamp stops overshoot: a 0.02 s frame covers half the gap, 0.04 s or more all of it.
        cameraReference.position = System.Numerics.Vector3.Lerp(cameraReference.position, target, Mathf.Clamp01(Time.deltaTime * 25f));
    }
}
