using Mistfall.Game;

namespace Mistfall.Bots;

/// <summary>
/// The knives-brawl behaviour. The brawl match has not come to the game yet, so a bot of a brawl
/// scene only binds itself here; the match's own behaviour fills these operations in.
/// </summary>
public sealed class KnivesBrawlState : BotStateAbstract
{
    public BotsAbstract? _bot;
    public GameManager? GM;

    public override void Init(BotsAbstract bot, GameManager gm)
    {
        _bot = bot;
        GM = gm;
    }

    public override void KillBot(IKillable? killer) { }
    public override void RestartBot() => _bot?.RestartBot();
    public override void SetWaypoint() { }
    public override void KillTarget() { }
    public override void PushBot() { }
    public override void CustomPhysicsStep() { }
}
