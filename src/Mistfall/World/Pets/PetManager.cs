using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>
/// Brings back at every start the pets still marked active (bought and not yet cleared by an
/// outcome, a defeat or quitting), and clears those marks when the hub asks.
/// </summary>
public sealed class PetManager : Component
{
    public List<PetTemplate> _PetsTemplates = new();
    public GameManager? GM;

    public void Init(GameManager gm)
    {
        GM = gm;
        RespawnPets();
    }

    private void RespawnPets()
    {
        if (GM == null) return;
        var at = GM.ShopInstPos != null ? GM.ShopInstPos.position : transform.position;
        foreach (var t in _PetsTemplates)
            if (t.AlwaysActive || GM.Saves.GetPetActive(t.PetName))
                Instantiate(t.Prefab, at, Quaternion.Identity);
    }

    public void ClearAllRespawns()
    {
        var saves = GM?.Saves ?? GameManager.Find(Engine)?.Saves;
        if (saves == null) return;
        foreach (var t in _PetsTemplates) saves.SetPetActive(t.PetName, false);
    }
}
