using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Player;

/// <summary>What <see cref="PlayerBuilder.Build"/> made, for the scene to wire up.</summary>
public sealed class PlayerRig
{
    public required GameObject Player { get; init; }
    public required PlayerController Controller { get; init; }
    public required InputManager Input { get; init; }
    public KeyboardMouseInput? KeyboardMouse { get; init; }
    /// <summary>The camera rig's root; it follows the head point and is not a child of the player.</summary>
    public required Transform CameraRig { get; init; }
    public required Camera Camera { get; init; }
    public required CameraLook Look { get; init; }
    public required CameraHeadbob Headbob { get; init; }
    public required FieldOfView FieldOfView { get; init; }
    public required Transform RespawnPoint { get; init; }
}
