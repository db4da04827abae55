using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Fixes the application's frame rate from the scene's setting.</summary>
public sealed class SetTargetFrameRate : Component
{
    public int targetFrameRate = 120;

    protected override void Start() => Time.targetFrameRate = Math.Abs(targetFrameRate);
}
