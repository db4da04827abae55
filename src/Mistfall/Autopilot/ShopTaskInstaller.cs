using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Autopilot;

/// <summary>Hands the shop's stands to the pilot once both are awake (the pilot may be built after the shop).</summary>
public sealed class ShopTaskInstaller : Component
{
    public List<ShopButton> Stands = new();

    protected override void Start()
    {
        var pilot = Engine.Find(Autopilot.ObjectName)?.GetComponent<Autopilot>();
        if (pilot == null) return;
        pilot.Register(new ShopTask(Stands));
        Engine.Log.Info($"autopilot: the shop's {Stands.Count} stands are on the list.");
    }
}
