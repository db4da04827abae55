namespace Mistfall.Platform.Services.Ads;

/// <summary>What the service hands over once it has initialised.</summary>
public sealed class AdSdkConfiguration
{
    public AdSdkConfiguration(ConsentDialogState consentDialogState) => ConsentDialogState = consentDialogState;

    /// <summary>Whether the user has to be asked for data-processing consent.</summary>
    public ConsentDialogState ConsentDialogState { get; }
}
