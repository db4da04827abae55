using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Autopilot;

/// <summary>Hands the shop's stands (and the revive that asks for an interstitial) to the pilot once both are awake.</summary>
public sealed class ShopTaskInstaller : Component
{
    public List<ShopButton> Stands = new();
    public List<ShopOffer> Offers = new();

    protected override void Start()
    {
        var pilot = Engine.Find(SceneContract.AutopilotObject)?.GetComponent<Autopilot>();
        if (pilot == null) return;
        pilot.Register(new ShopTask(Stands));
        pilot.Register(new ReviveTask());
        pilot.Register(new OfferTask(Offers));
        Engine.Log.Info($"autopilot: the shop's {Stands.Count} stands are on the list.");
    }
}
