using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bots;

/// <summary>
/// What a bot does that depends on the mode: where to go next, how to attack, what a hit means.
/// The bot's object carries one behaviour per mode; the bot picks one when it is set up.
/// </summary>
public abstract class BotStateAbstract : Component
{
    public abstract void Init(BotsAbstract bot, GameManager gm);
    public abstract void KillBot(IKillable? killer);
    /// <summary>Brings the dead bot back; run as the delayed call "RestartBot" on this component.</summary>
    public abstract void RestartBot();
    public abstract void SetWaypoint();
    public abstract void KillTarget();
    public abstract void PushBot();
    public abstract void CustomPhysicsStep();
}
