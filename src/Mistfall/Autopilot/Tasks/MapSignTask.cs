using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Items;

namespace Mistfall.Autopilot;

/// <summary>
/// Takes the run into a knives brawl once: when the rating opens a map and the tickets pay for it,
/// walks up to that map's sign between rounds, looks at the board and presses interact. The brawl
/// scene has its own pilot; its end restarts the game scene, where this task then stays aside.
/// </summary>
public sealed class MapSignTask : AutopilotTask
{
    private const float Front = 1.8f, TapInterval = 0.4f, GiveUpAfter = 40f;
    private CameraRayCast? _ray;
    private MapLoader? _target;
    private float _tapIn, _for;

    public override string Name => "map sign";

    /// <summary>Times the pilot has pressed interact on an affordable sign.</summary>
    public int Presses { get; private set; }

    /// <summary>
    /// True when the rating already opens a map the run has not played: the pilot keeps its
    /// tickets for it rather than spending them at the shop.
    /// </summary>
    public static bool SavingForBrawl(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm?.Leaderboard == null || pilot.Engine.System<AutopilotMemory>().BrawlDone) return false;
        var signs = pilot.MapSigns;
        for (int i = 0; i < signs.Count; i++)
            if (!signs[i].destroyed && signs[i].isActiveAndEnabled && signs[i].CheckForRating() && pilot.Engine.HasScene(signs[i]._SceneName)) return true;
        return false;
    }

    public override float Priority(Autopilot pilot)
    {
        var gm = pilot.GM;
        if (gm == null || pilot.Engine.System<AutopilotMemory>().BrawlDone) return 0f;
        // Between rounds only: a dealt round, a defeat or a running mini-game come first.
        if (gm.IsFinish || gm.AllBots.Count > 0 || gm.BattleStarted || pilot.Player.IsDead || AutoplayPlan.MiniGameOn(gm)) return 0f;
        _target = Affordable(pilot, gm);
        return _target != null ? 0.85f : 0f;
    }

    public override void Begin(Autopilot pilot)
    {
        _ray ??= pilot.Engine.FindObjectOfType<CameraRayCast>();
        _for = 0f;
    }

    public override void Tick(Autopilot pilot, float dt)
    {
        var sign = _target;
        if (sign == null || sign.destroyed) return;
        _for += dt;
        if (_for > GiveUpAfter)
        {
            // Out of reach of the walkable grid: no brawl in this run rather than a pilot stuck at a post.
            pilot.Engine.Log.Info($"autopilot: the sign of {sign._MapName} is out of reach; no brawl this run.");
            pilot.Engine.System<AutopilotMemory>().BrawlDone = true;
            return;
        }
        var t = sign.transform;
        var fwd = t.forward;
        // The board reads from either side; stand on the one nearer to where the pilot comes from.
        var a = t.position + fwd * Front;
        var b = t.position - fwd * Front;
        var stand = Vector3.DistanceSquared(a, pilot.Position) <= Vector3.DistanceSquared(b, pilot.Position) ? a : b;
        if (!pilot.WalkTo(stand, 0.8f)) return;
        pilot.TurnToward(t.position + new Vector3(0f, 1.25f, 0f), pitchToo: true);
        _tapIn -= dt;
        if (_tapIn > 0f || _ray == null || !ReferenceEquals(_ray.interactbale, sign)) return;
        _tapIn = TapInterval;
        Presses++;
        pilot.Engine.Log.Info($"autopilot: into the brawl on {sign._MapName}");
        pilot.Engine.System<AutopilotMemory>().BrawlDone = true;
        pilot.TapInteract();
    }

    private MapLoader? Affordable(Autopilot pilot, GameManager gm)
    {
        var signs = pilot.MapSigns;
        for (int i = 0; i < signs.Count; i++)
        {
            var s = signs[i];
            if (s.destroyed || !s.isActiveAndEnabled) continue;
            if (s.CheckForRating() && gm.CheckEnoughtMoneyTickets(s._Cost) && pilot.Engine.HasScene(s._SceneName)) return s;
        }
        return null;
    }
}
