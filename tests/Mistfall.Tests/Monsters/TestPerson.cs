using System.Numerics;
using Mistfall.Bots;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Monsters;

/// <summary>A stand-in bot: a solid body that records being caught and killed.</summary>
public sealed class TestPerson : Component, IKillable
{
    public bool dead, caught;
    public int catches, kills;
    public Transform? catcher;
    public string nick = "Bot";

    public void Kill(IKillable? killer)
    {
        kills++;
        dead = true;
    }

    public Transform GetTransform() => transform;

    public void MonsterCatched(Transform monster)
    {
        catches++;
        caught = true;
        catcher = monster;
    }

    public bool IsDead => dead;
    public bool IsCatched => caught;
    public bool IsMurder => false;
    public bool IsSheriff => false;
    public string Nickname => nick;
    public bool MurderActivated => false;
    public bool IsPlayer => false;
    public float DamagePower => 1f;

    /// <summary>A person standing with its feet at <paramref name="feet"/>, a 1.8 m capsule the grid bake passes over.</summary>
    public static TestPerson Create(Scene scene, string name, Vector3 feet)
    {
        var obj = scene.Create(name);
        obj.transform.position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        return obj.AddComponent<TestPerson>();
    }
}
