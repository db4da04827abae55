using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Monsters;

/// <summary>
/// A revive is a fresh start, not a second helping for the hunter that has just caught the player:
/// on the hub's revive event every hunter within <see cref="Reach"/> of the player is put back at
/// its home, the respawn point farthest from the player (where it runs to when the round is over),
/// and a line on screen says the hunters were driven off. Their hunt goes on from there, so the
/// player has the walk of the whole world to get away, and their sound and markers tell it coming.
/// </summary>
public sealed class ReviveRespite : Component
{
    /// <summary>Hunters nearer the player than this at the revive are sent home; those farther off are left where they are.</summary>
    public const float Reach = 45f;
    public const string DrivenOffLine = "怪物被赶回远处了，快走！";

    public GameManager GM = null!;

    private Action? _onRevive;

    // After every creation hook: the player's own revive (which may move them back to the start
    // after a fall) is heard first, so "far from the player" means far from where they come back.
    protected override void Start() => GM.EventPlayerRevive.AddListener(_onRevive = () => SendHuntersHome());

    protected override void OnDestroy()
    {
        if (_onRevive != null && GM != null && !GM.destroyed) GM.EventPlayerRevive.RemoveListener(_onRevive);
    }

    /// <summary>Sends the near hunters home; the number sent.</summary>
    public int SendHuntersHome()
    {
        var player = GM.Player;
        if (player == null || player.destroyed) return 0;
        var at = player.transform.position;
        int sent = SendHome(GM.BirdMonster, at) + SendHome(GM.SpiderMonster, at) + SendHome(GM.GreenMonster, at) + SendHome(GM.SpawnedNextBot, at);
        if (sent > 0)
        {
            GM.UILink.ChapterAnounce?.ShowAnnounce(DrivenOffLine);
            Engine.Log.Info($"revive: {sent} hunter(s) within {Reach:0} m sent home.");
        }
        return sent;
    }

    private static int SendHome(MonsterAbstact? monster, Vector3 player)
    {
        if (monster == null || monster.destroyed || !monster.gameObject.activeInHierarchy) return 0;
        if (Vector3.Distance(monster.transform.position, player) >= Reach) return 0;
        monster.EnableMonster();
        return 1;
    }
}
