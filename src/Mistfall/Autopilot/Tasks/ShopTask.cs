using System.Numerics;
using Mistfall.App;
using Mistfall.Progression;

namespace Mistfall.Autopilot;

/// <summary>
/// Goes shopping early in a run: with too few tickets it takes a ticket pack for an advertisement,
/// then buys the nearest thing the tickets pay for. Stands are used from arm's length, as a
/// player standing at the counter would.
/// </summary>
public sealed class ShopTask : AutopilotTask
{
    private readonly IReadOnlyList<ShopButton> _stands;
    private ShopButton? _target;
    private const float GiveUpSeconds = 4f;
    private int _purchases;
    private float _closest = float.MaxValue;
    private float _closestAt;
    private float _nextAt = 1.5f;

    public ShopTask(IReadOnlyList<ShopButton> stands) => _stands = stands;

    public override string Name => "shop";

    /// <summary>Purchases asked at a stand so far.</summary>
    public int Purchases => _purchases;

    public override float Priority(Autopilot pilot)
    {
        if (_purchases >= 2 || pilot.GM == null || pilot.Time.time < _nextAt || Choose(pilot) == null) return 0f;
        // Ahead of the garden errands, behind running from a nextbot: two purchases, then it steps aside.
        return 0.7f;
    }

    public override void Begin(Autopilot pilot)
    {
        _target = Choose(pilot);
        _closest = float.MaxValue;
        _closestAt = pilot.Time.time;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        _target ??= Choose(pilot);
        if (_target == null || pilot.GM == null) return;
        var at = _target.transform.position;
        // The counter's front: the stands face the fountain.
        var front = at + Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z) + new Vector3(1e-4f, 0f, 0f)) * 2.2f;
        if (!pilot.WalkTo(front, 1.5f))
        {
            // A pilot that cannot get any closer (held by geometry, or by legs that do not answer)
            // uses the stand from where it is rather than standing there for the rest of the run.
            float d = Autopilot.HorizontalDistance(pilot.Position, front);
            if (d < _closest - 0.25f)
            {
                _closest = d;
                _closestAt = pilot.Time.time;
            }
            if (pilot.Time.time - _closestAt < GiveUpSeconds) return;
            pilot.Engine.Log.Info($"autopilot: {_target.ShopItem.itemName} is out of reach ({d:0.0} m); using it from here.");
        }
        pilot.TurnToward(at + new Vector3(0f, 1f, 0f));
        if (_target._GetRewardState is GetShopBalls) pilot.Engine.System<AutopilotMemory>().MiniGameDone = true;
        _target.Interact();
        _purchases++;
        _target = null;
        _closest = float.MaxValue;
        _closestAt = pilot.Time.time;
        // Give an advertisement time to run and pay before going on.
        _nextAt = pilot.Time.time + 6f;
    }

    private ShopButton? Choose(Autopilot pilot)
    {
        int tickets = pilot.GM!.MoneyTickets;
        // Without advertisements in the run a pack cannot be had, so only what the tickets pay for counts.
        bool ads = pilot.GM.ADManagerLink?.Reward != null;
        // Tickets kept for a brawl map the rating already opens are not spent here; packs still come.
        bool saving = MapSignTask.SavingForBrawl(pilot);
        var memory = pilot.Engine.System<AutopilotMemory>();
        ShopButton? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _stands.Count; i++)
        {
            var s = _stands[i];
            if (s.destroyed) continue;
            var item = s.ShopItem;
            bool wanted = (_purchases == 0 && tickets < 2) || saving
                ? ads && item.DirectAD && item.Amount > 0
                : !item.DirectAD && item.Cost <= tickets && item.Cost > 0;
            if (!wanted) continue;
            float d = Autopilot.HorizontalDistance(pilot.Position, s.transform.position);
            // The ball game is what a visit to the shop is for, while one has not run yet.
            if (s._GetRewardState is GetShopBalls && !memory.MiniGameDone && !AutoplayPlan.MiniGameOn(pilot.GM)) d -= 1000f;
            if (best == null || d < bestDistance)
            {
                best = s;
                bestDistance = d;
            }
        }
        return best;
    }
}
