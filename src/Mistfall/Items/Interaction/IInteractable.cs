namespace Mistfall.Items;

/// <summary>
/// Anything the player uses by looking at it and pressing the interact control. Each one does its
/// own checks and feedback; the ray that calls it learns nothing back.
/// </summary>
public interface IInteractable
{
    void Interact();
}
