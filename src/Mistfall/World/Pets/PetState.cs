using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>What a pet does on its own: one kind per pet, started by its controller.</summary>
public abstract class PetState : Component
{
    public PetController? _pet;

    public void InitState(PetController pet) => _pet = pet;

    public abstract void PetAction();
}
