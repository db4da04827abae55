using Mistfall.Bots;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Player;

/// <summary>A participant standing somewhere in the scene, with the role and knife power a test gives it.</summary>
public sealed class TestKiller : IKillable
{
    private readonly Transform _transform;

    public TestKiller(Transform transform) => _transform = transform;

    public bool murder, sheriff;
    public float power = 1f;
    public int kills;

    public void Kill(IKillable? killer) => kills++;
    public Transform GetTransform() => _transform;
    public void MonsterCatched(Transform monster) { }
    public bool IsDead => false;
    public bool IsCatched => false;
    public bool IsMurder => murder;
    public bool IsSheriff => sheriff;
    public string Nickname => "Bot";
    public bool MurderActivated => true;
    public bool IsPlayer => false;
    public float DamagePower => power;
}
