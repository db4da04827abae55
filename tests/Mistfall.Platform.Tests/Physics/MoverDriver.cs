using System.Numerics;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Physics;

/// <summary>Walks a character mover like the game's player: a walking velocity plus gravity, moved once per frame.</summary>
internal sealed class MoverDriver : Component
{
    public Vector3 walk;
    public bool gravity = true;
    public float fallSpeed;
    public float lowestFeet = float.PositiveInfinity;
    public CharacterController? mover;

    protected internal override void Awake() => mover = GetComponent<CharacterController>();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (gravity) fallSpeed = mover!.isGrounded ? -2f : fallSpeed - 9.81f * dt;
        var motion = walk * dt + new Vector3(0f, gravity ? fallSpeed * dt : 0f, 0f);
        mover!.Move(motion);
        lowestFeet = MathF.Min(lowestFeet, transform.position.Y);
    }
}
