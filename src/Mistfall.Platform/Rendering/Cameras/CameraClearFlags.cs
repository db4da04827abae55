namespace Mistfall.Platform.Rendering;

/// <summary>What a camera wipes before drawing its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear to the scene's sky gradient.</summary>
    Skybox,
    /// <summary>Clear to <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep the picture, clear only depth: what the held-item camera does so items never sink into walls.</summary>
    Depth,
    Nothing,
}
