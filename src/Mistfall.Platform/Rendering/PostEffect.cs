using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Rendering;

/// <summary>On a camera: the finished picture is drawn through <see cref="material"/>'s glitch shader.</summary>
public sealed class PostEffect : Component
{
    public GlitchMaterial material { get; set; } = new();
}
