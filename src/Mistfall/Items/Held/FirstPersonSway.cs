using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>On a held item's first child: tilts the item against the look movement, a little behind it.</summary>
public sealed class FirstPersonSway : Component
{
    public InputManager? _inputManager;
    public float swayAmount = 0.1f;
    public float rotationClamp = 5f;
    public float lerpSpeed = 8f;
    public float aimSwayMultiplier = 0.3f;
    public float swayMultiplier = 1f;
    public Vector2 _targetRot;
    public float xSwayMultiplier = 1f;
    public float ySwayMultiplier = 1f;
    public float zSwayMultiplier = 1f;

    protected override void Awake()
    {
        _inputManager ??= Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
        swayMultiplier = 1f;
    }

    public void AimSway(bool value) => swayMultiplier = value ? aimSwayMultiplier : 1f;

    protected override void Update()
    {
        var look = _inputManager != null ? _inputManager.cameraInput : Vector2.Zero;
        var v = new Vector2(look.X, look.Y) * swayAmount * swayMultiplier;
        float len = v.Length();
        if (len > rotationClamp && len > 0f) v *= rotationClamp / len;
        _targetRot += (v - _targetRot) * Math.Clamp(lerpSpeed * Time.deltaTime, 0f, 1f);
        // The look's vertical part tips the item, the horizontal part turns and rolls it.
        transform.localRotation = VectorMath.Euler(-_targetRot.X * xSwayMultiplier, _targetRot.Y * ySwayMultiplier, _targetRot.Y * zSwayMultiplier);
    }
}
