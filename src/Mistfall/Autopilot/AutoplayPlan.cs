using Mistfall.App;
using Mistfall.Game;

namespace Mistfall.Autopilot;

/// <summary>
/// The order one autopilot run plays the game in, as a player new to it would: the practice range,
/// a round of the murder-mystery chapter a fresh installation starts in, then through the garden
/// gate into the garden chapter, its door into the woods, and the woods back to the round. The
/// shop, a mini-game and a brawl fit in between. Each task asks here whether its turn has come.
/// </summary>
public static class AutoplayPlan
{
    /// <summary>In the garden chapter the round waits this many times longer, so the garden gets played first.</summary>
    public const float GardenRoundDelayFactor = 3f;

    /// <summary>In the woods chapter the round is only a fallback for a chase that did not reach its end.</summary>
    public const float WoodsRoundDelayFactor = 4f;

    /// <summary>
    /// True while the first round of the murder-mystery chapter is still to come: the garden waits
    /// for it. A run that never goes to the round (its delay is infinite) is not held back.
    /// </summary>
    public static bool RoundComesFirst(AutopilotMemory memory, GameManager gm) =>
        gm.CurrentStage == 2 && !gm.Stage_0_Complete && memory.RoundsEnded == 0
        && float.IsFinite(memory.RoundAfter);

    /// <summary>Seconds of a scene before the pilot walks into the round, by chapter.</summary>
    public static float RoundAfter(AutopilotMemory memory, GameManager gm) => gm.CurrentStage switch
    {
        0 => memory.RoundAfter * GardenRoundDelayFactor,
        1 => memory.RoundAfter * WoodsRoundDelayFactor,
        _ => memory.RoundAfter,
    };

    /// <summary>A mini-game bought at the shop runs its course before the round is walked into.</summary>
    public static bool MiniGameOn(GameManager gm)
    {
        var balls = gm.BallGenerator?._Targets;
        return balls != null && balls.activeInHierarchy;
    }
}
