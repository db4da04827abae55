namespace Mistfall.Platform.Services.Ads;

/// <summary>What the service knows about the consent dialog when it reports that it is ready.</summary>
public enum ConsentDialogState { NotYetKnown, Applies, DoesNotApply }
