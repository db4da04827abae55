namespace Mistfall.Platform.Services;

/// <summary>A haptics device with a light-impact pulse.</summary>
public interface IHaptics
{
    void LightImpact();
}
