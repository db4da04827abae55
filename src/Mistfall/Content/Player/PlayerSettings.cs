using Mistfall.Game;
using Mistfall.Platform.Physics;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>The per-scene values of the player's mechanics; a scene changes what it needs.</summary>
public sealed class PlayerSettings
{
    // capsule
    public float height = 2f;
    public float radius = 0.4f;
    public float skinWidth = 0.08f;
    public float slopeLimit = 45f;
    public float stepOffset = 0.35f;
    /// <summary>The player's own layer; "Ignore Raycast" keeps the crosshair ray off the player's body.</summary>
    public int layer = Layers.IgnoreRaycast;

    // walking and falling
    public float runSpeed = 5f;
    public float walkSpeed = 3f;
    public float strafeSpeed = 4f;
    public float crouchSpeed = 1.8f;
    public float crouchStrafeSpeed = 1.8f;
    public float strafeControl = 1f;
    public float gravityForce = -20f;
    public LayerMask groundLayer = ~(1 << Layers.IgnoreRaycast);
    public LayerMask ignoredLayers = 1 << Layers.IgnoreRaycast;

    // jumping, crouching, climbing
    public int airJumps;
    public float jumpVelocity = 7f;
    public bool jumpWhileCrouching;
    public CrouchMode crouchMode = CrouchMode.Toggle;
    public float crouchingSpeed = 10f;
    public float crouchHeight = 1.1f;
    public float climbingSpeed = 3f;
    public LayerMask climbingLayerMask = 1 << GameLayers.Climbable;

    // sliding
    public float slidingVelocity = 10f;
    public float slideDuration = 0.8f;
    public float slidingSpeedThreshold = 4f;
    public float timeBetweenSlides = 1f;
    public bool endOfSlideCancelsCrouch = true;

    // health
    public int maxHealth = 100;
    public int fallDamage = 25;
    public int fallDamageHeightThreshold = 5;

    // view
    public float fieldOfView = 70f;
    public int targetFrameRate = 120;

    /// <summary>Adds the desktop sources: "KeyboardMouseInput" (mouse look, smoothed axes) and keyboard keys.</summary>
    public bool keyboardAndMouse = true;
    /// <summary>Adds the touch look area (it stands aside while mouse mode is on).</summary>
    public bool touchLook = true;
    /// <summary>Fills the body-sound lists from the shared sound bank.</summary>
    public bool sounds = true;
}
