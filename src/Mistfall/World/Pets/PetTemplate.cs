using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// A pet's object template together with what the pet manager must know before making it: the
/// pet's name (its stored mark) and whether it comes at every start. The template's own
/// controller carries the same two values.
/// </summary>
public sealed class PetTemplate
{
    public PetTemplate(Prefab prefab, string petName, bool alwaysActive = false)
    {
        Prefab = prefab;
        PetName = petName;
        AlwaysActive = alwaysActive;
    }

    public Prefab Prefab { get; }
    public string PetName { get; }
    public bool AlwaysActive { get; }
}
