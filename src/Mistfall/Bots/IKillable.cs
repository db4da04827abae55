using Mistfall.Platform.Scenes;

namespace Mistfall.Bots;

/// <summary>
/// How monsters, weapons and bots seize, hit and kill a participant of a round (the player or a
/// bot) without knowing its class.
/// </summary>
public interface IKillable
{
    /// <summary>Hit or kill this participant on behalf of <paramref name="killer"/>; null when a monster kills.</summary>
    void Kill(IKillable? killer);

    Transform GetTransform();

    /// <summary>A catcher (a monster, or a bot about to kill) has seized this participant.</summary>
    void MonsterCatched(Transform monster);

    bool IsDead { get; }
    bool IsCatched { get; }
    bool IsMurder { get; }
    bool IsSheriff { get; }
    string Nickname { get; }
    bool MurderActivated { get; }
    bool IsPlayer { get; }
    /// <summary>Damage of one knife hit of this participant in the knives brawl.</summary>
    float DamagePower { get; }
}
