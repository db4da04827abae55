namespace Mistfall.Items;

/// <summary>
/// An interactable that can tell, before it is used, whether using it now would do what its hint
/// says or only be refused (a basket with no egg carried, a pallet with no cube). The view's hint
/// then says what is missing instead of offering the key.
/// </summary>
public interface IInteractReady
{
    /// <summary>True when pressing the interact control now would do what the hint offers.</summary>
    bool CanInteractNow { get; }
}
