using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Animation;

/// <summary>
/// Drives something that is not a transform (an interface group's alpha, a light's intensity)
/// from clip time: called with the animated object and the clip time in seconds while the clip
/// plays (during a cross-fade, for the clip fading in).
/// </summary>
public delegate void AnimationSampler(GameObject target, float time);
