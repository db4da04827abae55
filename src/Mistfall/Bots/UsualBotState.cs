/*
 * Steers a bot through the role-based round: where it heads, how it strikes a target and what its
 * own death sets off. Init has to come first, since it stores the bot and the GameManager the
 * other methods work through; with no bot stored they do nothing. SetWaypoint picks destinations
 * by dice, KillTarget strikes as the attacker, and KillBot is the victim's side, which also
 * settles the kill feed, the round result and the points. Each death queues a timed RestartBot
 * that hands the bot back to its own restart.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Game;
using Mistfall.Progression;
using Mistfall.Platform.Scenes;

namespace Mistfall.Bots;

/// <summary>
/// How a bot plays the murder-mystery round: innocents wander, the murderer hunts once its timer
/// has run, the sheriff hunts the murderer (and now and then whoever is nearest); a death posts
/// the kill feed, may decide the round and scores for the killer.
/// </summary>
public sealed class UsualBotState : BotStateAbstract
{
    // Timed calls made on every hit and kill: their delegates are made once, not per call.
    private Action? _restartBot;
    public BotsAbstract? _bot;
    public GameManager? GM;
    public Transform? _transform;

    public override void Init(BotsAbstract bot, GameManager gm)
    {
        _bot = bot;
        GM = gm;
        _transform = bot.transform;
        // Drawn anew at each Init, so the moment a murderer starts hunting differs between rounds
        // and can't be counted on.
        bot.TimeToActivateKiller = Random.Range(20f, 50f);
    }

    /// <summary>
    /// Does nothing while the wait timer is above zero. Otherwise about half the calls only start a
    /// new wait, and the rest choose a destination by role.
    /// </summary>
    public override void SetWaypoint()
    {
        var bot = _bot;
        if (bot == null || bot.NextWaypointTimer > 0f) return;
        bot.SetSpeed();
        if (Random.Range(0, 101) > 50)
        {
            bot.NextWaypointTimer = Random.Range(0.5f, 3f);
            return;
        }
        switch (bot.BotStateMode)
        {
            case BotState.Innocent:
                bot.Waypoint = bot.GetRandomWaypoint();
                break;
            case BotState.Murder:
                // An activated murderer hunts on about nine rolls in ten and wanders on the rest;
                // before activation the first test fails and it only wanders.
                if (bot.MurderActivated && Random.Range(0, 101) > 10) bot.FindNearestTarget();
                else bot.Waypoint = bot.GetRandomWaypoint();
                break;
            case BotState.Sheriff:
                // Two rolls in a row: about 30% seek the murderer, and the second roll splits the
                // other 70%, giving roughly 7% nearest target and 63% random waypoint.
                if (Random.Range(0, 101) > 70)
                {
                    bot.FindMurder();
                    return;
                }
                if (Random.Range(0, 101) > 90) bot.FindNearestTarget();
                else bot.Waypoint = bot.GetRandomWaypoint();
                break;
        }
    }

    public override void KillTarget()
    {
        var bot = _bot;
        var target = bot?.WaypointTarget;
        if (bot == null || target == null) return;
        // Someone else has it already: keep heading there and look again on the next arrival.
        if (target.IsCatched) return;
        if (target.IsPlayer) Engine.Log.Info($"round: {bot.Nickname} ({bot.BotStateMode}) catches the player at {Time.time:F1} s.");
        // Seizing comes after the IsCatched test above; done earlier, this bot's own catch would
        // make it give up the kill.
        target.MonsterCatched(bot.transform);
        bot.ShowHideWeapon(true);
        // About three times in ten the weapon is put away again at once.
        if (Random.Range(0, 101) > 70) bot.HideWeapon();
        target.Kill(bot);
        bot.Waypoint = null;
        if (bot.IsSheriff) bot.SoundShot?.PlaySound(false);
    }

    public override void KillBot(IKillable? killer)
    {
        var bot = _bot;
        // A bot already dead ignores further hits, so one death can't be scored or announced
        // twice.
        if (bot == null || bot.IsDead) return;
        bot.IsDead = true;
        var agent = bot.Agent;
        if (agent != null && agent.isOnNavMesh) agent.isStopped = true;
        bot.Anim?.SetBool("Catched", false);
        bot.Anim?.SetBool("Death_b", true);
        bot.SoundKnife?.PlaySound(false);
        // Queued before the killer is looked at, so a victim of a monster (null killer) comes back
        // too. The IsInvoking test keeps a single restart pending.
        if (!IsInvoking(nameof(RestartBot))) Invoke(_restartBot ??= RestartBot, 4f);
        if (Random.Range(0, 101) > 50) Scream(bot.transform.position);

        // The death itself is complete by now. With no killer, or one who has died meanwhile,
        // there is no feed message, no points and no round result.
        if (killer == null || killer.IsDead || GM == null) return;
        var ui = GM.UILink;
        if (killer.IsPlayer)
        {
            ui?.CrossKillHint?.Show();
            Engine.Log.Info($"round: the player takes down {bot.Nickname} ({bot.BotStateMode}) at {Time.time:F1} s.");
        }

        if (killer.IsMurder)
        {
            var k = killer.GetTransform().position;
            // The marker takes the killer's X and Z but the victim's height: killer at (3, 1.2, 5)
            // and victim at Y 0 give (3, 0, 5).
            if (GM.MurderMarker != null)
                Instantiate(GM.MurderMarker, new Vector3(k.X, bot.transform.position.Y, k.Z), Quaternion.Identity);
            GM.Sounds?.PlaySound(SoundNames.MurderKnife, false, false, false);
            if (bot.IsSheriff)
            {
                ui?.MurdersLogLink?.ShowMessage(AnouncerMessageType.MurderKillSheriff, "");
                GM.MurderWin();
                ScoreGoodGame(killer);
            }
            else
            {
                ui?.MurdersLogLink?.ShowMessage(AnouncerMessageType.MurderKillGamer, bot.Nickname);
                ScoreMurderKillInnocent(killer);
            }
        }
        if (killer.IsSheriff)
        {
            GM.Sounds?.PlaySound(SoundNames.Revolver, false, false, false);
            // Shooting anyone but the murderer costs the sheriff points and leaves the round
            // running; only the murderer's death calls SheriffWin.
            if (!bot.IsMurder)
            {
                ui?.MurdersLogLink?.ShowMessage(AnouncerMessageType.SheriffKillGamer, bot.Nickname);
                ScoreBadGame(killer);
            }
            else
            {
                ui?.MurdersLogLink?.ShowMessage(AnouncerMessageType.SheriffKillMurder, "");
                GM.SheriffWin();
                ScoreGoodGame(killer);
            }
        }
    }

    // ---- points -------------------------------------------------------------------------------

    private void ScoreGoodGame(IKillable killer)
    {
        var board = GM?.Leaderboard;
        if (board == null) return;
        if (killer.IsPlayer)
        {
            // The round's end announces these itself.
            board.AddPlayerPoints(board.PointsForGoodGame, false, "", false);
            // GM can't be null here, because a board was just read from it. Both callers are
            // round-deciding kills, so the killer's role alone tells which victim fell.
            GM!.QuestMngr?.AddStepCurrentQuest(killer.IsMurder ? QuestTypes.KillSheriff : QuestTypes.KillMurder);
        }
        else
        {
            board.AddPlayerPoints(board.PointsForGoodGame, true, killer.Nickname, false);
        }
    }

    private void ScoreMurderKillInnocent(IKillable killer)
    {
        var board = GM?.Leaderboard;
        if (board == null) return;
        if (killer.IsPlayer)
        {
            // The one scoring call here with the last flag true: this kill doesn't end the round,
            // so no closing announcement covers it.
            board.AddPlayerPoints(board.PointsMurderKillInnocent, false, "", true);
            GM!.QuestMngr?.AddStepCurrentQuest(QuestTypes.KillInnocent);
        }
        else
        {
            board.AddPlayerPoints(board.PointsMurderKillInnocent, true, killer.Nickname, false);
        }
    }

    private void ScoreBadGame(IKillable killer)
    {
        var board = GM?.Leaderboard;
        if (board == null) return;
        if (killer.IsPlayer) board.ReducePointsForBadGame(board.PointsForBadGame, false, "");
        else board.ReducePointsForBadGame(board.PointsForBadGame, true, killer.Nickname);
    }

    private void Scream(Vector3 at)
    {
        var scream = GM?.Sounds?.GetRandomScreamSound();
        scream?.PlayCopyAt(at);
    }

    public override void RestartBot() => _bot?.RestartBot();

    /// <summary>
    /// A hit in this mode kills outright, so there is no push to recover from and no fall to watch
    /// in the physics step.
    /// </summary>
    public override void PushBot() { }

    public override void CustomPhysicsStep() { }
}
