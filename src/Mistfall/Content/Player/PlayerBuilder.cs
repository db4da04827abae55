using System.Numerics;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>
/// Makes the first-person player: the input facade and its sources, the object tagged "Player"
/// with its capsule and every mechanic, its physical body tagged "PhysPlayer", and the camera rig
/// (root → head-bob holder → camera tagged "MainCamera" with the listener).
/// </summary>
public static class PlayerBuilder
{
    public const string CameraName = "Main Camera";

    public static PlayerRig Build(Scene scene, Vector3 position, PlayerSettings? settings = null, Quaternion? rotation = null)
    {
        var s = settings ?? new PlayerSettings();
        var rot = rotation ?? Quaternion.Identity;

        // Input facade first: everything else finds it by tag.
        var inputObj = scene.Create("InputManager");
        inputObj.tag = SceneContract.InputManagerTag;
        var input = inputObj.AddComponent<InputManager>();
        KeyboardMouseInput? kmi = null;
        if (s.keyboardAndMouse)
        {
            // The named buttons of settings.json, so keys, mouse and gamepad all rebind in one place.
            scene.Create("ButtonBindingsInput", inputObj.transform).AddComponent<ButtonBindingsInput>();
            var kmiObj = scene.Create(SceneContract.KeyboardMouseInputObject);
            kmi = kmiObj.AddComponent<KeyboardMouseInput>();
            kmi._InputManager = input;
        }
        if (s.touchLook) scene.Create("TouchSwipeInput", inputObj.transform).AddComponent<TouchSwipeInput>();

        var respawn = scene.Create("PlayerRespawnPoint");
        respawn.transform.position = position;

        var player = scene.Create(SceneContract.PlayerObject);
        player.tag = SceneContract.PlayerTag;
        player.layer = s.layer;
        player.transform.position = position;
        player.transform.rotation = rot;
        var cc = player.AddComponent<CharacterController>();
        cc.height = s.height;
        cc.radius = s.radius;
        cc.skinWidth = s.skinWidth;
        cc.slopeLimit = s.slopeLimit;
        cc.stepOffset = s.stepOffset;

        // Frame hooks run in this order: probe, mechanics, flags, eye point, then the controller
        // sums what the mechanics wrote this frame.
        var collisions = player.AddComponent<Collisions>();
        collisions.groundLayer = s.groundLayer;
        collisions.ignoredLayers = s.ignoredLayers;
        var walk = player.AddComponent<DefaultMovement>();
        walk.runSpeed = s.runSpeed;
        walk.walkSpeed = s.walkSpeed;
        walk.strafeSpeed = s.strafeSpeed;
        walk.crouchSpeed = s.crouchSpeed;
        walk.crouchStrafeSpeed = s.crouchStrafeSpeed;
        walk.strafeControl = s.strafeControl;
        player.AddComponent<Gravity>().gravityForce = s.gravityForce;
        var jump = player.AddComponent<Jumping>();
        jump.airJumps = s.airJumps;
        jump.jumpVelocity = s.jumpVelocity;
        jump.jumpWhileCrouching = s.jumpWhileCrouching;
        var crouch = player.AddComponent<Crouching>();
        crouch.crouchMode = s.crouchMode;
        crouch.crouchingSpeed = s.crouchingSpeed;
        crouch.crouchHeight = s.crouchHeight;
        var climb = player.AddComponent<Climbing>();
        climb.climbingSpeed = s.climbingSpeed;
        climb.climbingLayerMask = s.climbingLayerMask;
        var slide = player.AddComponent<Sliding>();
        slide.slidingVelocity = s.slidingVelocity;
        slide.slideDuration = s.slideDuration;
        slide.slidingSpeedThreshold = s.slidingSpeedThreshold;
        slide.timeBetweenSlides = s.timeBetweenSlides;
        slide.endOfSlideCancelsCrouch = s.endOfSlideCancelsCrouch;
        player.AddComponent<SlopeSliding>();
        player.AddComponent<PlayerState>();
        var eye = player.AddComponent<SetCameraReferencePosition>();
        var reference = scene.Create("CameraReference", player.transform);
        reference.transform.localPosition = new Vector3(0f, s.height * 0.5f - 0.1f, 0f);
        eye.cameraReference = reference.transform;
        var controller = player.AddComponent<PlayerController>();
        player.AddComponent<HealthManager>().maxHealth = s.maxHealth;
        var damage = player.AddComponent<DamageManager>();
        damage.fallDamage = s.fallDamage;
        damage.fallDamageHeightThreshold = s.fallDamageHeightThreshold;
        player.AddComponent<PlayerRespawn>().respawnPosition = respawn.transform;
        var source = player.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sfx = player.AddComponent<SFXManager>();
        sfx.audioSource = source;
        sfx.playerSFX = s.sounds ? SoundsFromShared() : new PlayerSFX();
        player.AddComponent<SetTargetFrameRate>().targetFrameRate = s.targetFrameRate;

        // The body that balls and other physical props bump into; it moves with the player.
        var phys = scene.Create("PhysPlayer", player.transform);
        phys.tag = SceneContract.PhysPlayerTag;
        phys.layer = s.layer;
        var body = phys.AddComponent<CapsuleCollider>();
        // A little wider than the mover: the mover stops a skin short of what it walks into, and the
        // body must still touch a ball to kick it.
        body.radius = s.radius + s.skinWidth + 0.05f;
        body.height = s.height;
        var rb = phys.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        // The rig is a root of its own: it turns with the player and follows the head point.
        var rig = scene.Create(SceneContract.CameraRigObject);
        rig.transform.position = reference.transform.position;
        rig.transform.rotation = rot;
        var holder = scene.Create("CameraHolder", rig.transform);
        var bobAnimator = holder.AddComponent<Animator>();
        // The bob moves the holder, not the camera: an animated transform is rewritten from its rest
        // pose every frame, which would undo the camera's turn towards a catcher.
        bobAnimator.runtimeAnimatorController = HeadbobAnimation.Create("");
        var headbob = holder.AddComponent<CameraHeadbob>();
        // The walk and run bobs' footstep events land here and go on to the player's body sounds.
        holder.AddComponent<FootstepSFXTrigger>();
        var camObj = scene.Create(CameraName, holder.transform);
        camObj.tag = RenderWorld.MainCameraTag;
        var camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = s.fieldOfView;
        camera.nearClipPlane = 0.05f;
        var look = camObj.AddComponent<CameraLook>();
        // After the look has placed the rig: the eye stays inside the body, so never in a wall.
        camObj.AddComponent<CameraInsideBody>().body = cc;
        var fov = camObj.AddComponent<FieldOfView>();
        camObj.AddComponent<AudioListener>();

        return new PlayerRig
        {
            Player = player,
            Controller = controller,
            Input = input,
            KeyboardMouse = kmi,
            CameraRig = rig.transform,
            Camera = camera,
            Look = look,
            Headbob = headbob,
            FieldOfView = fov,
            RespawnPoint = respawn.transform,
        };
    }

    /// <summary>The player's body-sound lists from the shared sound bank.</summary>
    public static PlayerSFX SoundsFromShared()
    {
        var clips = PlayerSoundClips.FromShared();
        var sfx = new PlayerSFX();
        sfx.walkSFX.AddRange(clips.walkSFX);
        sfx.runSFX.AddRange(clips.runSFX);
        sfx.jumpSFX.AddRange(clips.jumpSFX);
        sfx.landSFX.AddRange(clips.landSFX);
        sfx.slideSFX.AddRange(clips.slideSFX);
        sfx.deathSFX.AddRange(clips.deathSFX);
        sfx.damagedSFX.AddRange(clips.damagedSFX);
        return sfx;
    }
}
