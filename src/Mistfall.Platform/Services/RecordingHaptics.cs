namespace Mistfall.Platform.Services;

/// <summary>Desktops have no vibration motor: pulses are counted so they can be checked and shown.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public int Pulses { get; private set; }
    public void LightImpact() => Pulses++;
}
