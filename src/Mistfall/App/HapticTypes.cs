namespace Mistfall.App;

/// <summary>Kinds of haptic pulse the game asks for. Only a light tap is used: phones differ too much for anything stronger to feel the same.</summary>
public enum HapticTypes
{
    LightImpact,
}
