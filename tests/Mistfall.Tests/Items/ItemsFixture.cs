using System.Numerics;
using Mistfall.App;
using Mistfall.Bots;
using Mistfall.Content.Hud;
using Mistfall.Content.Items;
using Mistfall.Content.Player;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.Tests.Player;

namespace Mistfall.Tests.Items;

/// <summary>
/// A headless yard: a floor, the hub with its sounds and HUD, the player at the origin looking
/// along +z, and the held-item rig on its camera (held items as in the game, all hidden).
/// <paramref name="extra"/> adds the objects a test needs.
/// </summary>
public sealed class ItemsFixture : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameDelta;

    public ItemsFixture(Action<Scene, ItemsFixture>? extra = null, IRandomSource? random = null, Action<InventoryObject>? carry = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 5, RandomSource = random });
        Host.Load("ItemsTest", scene =>
        {
            var gm = TestGame.Hub(scene);
            gm.UILink = HudBuilder.Build(scene, gm);
            gm.Sounds = SoundLibrary.Build(scene, gm.transform);
            GM = gm;
            PlayerFixture.Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            var settings = PlayerFixture.Quiet();
            Rig = PlayerBuilder.Build(scene, new Vector3(0f, settings.height * 0.5f + 0.01f, 0f), settings);
            gm.Player = Rig.Controller;
            Manager = HeldItemsBuilder.Build(scene, Rig, gm.PlayerInventory);
            extra?.Invoke(scene, this);
        });
        // The hub empties the inventory when it wakes; what the player carries is given after that.
        carry?.Invoke(GM.PlayerInventory);
        Step(20);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager GM { get; private set; } = null!;
    public PlayerRig Rig { get; private set; } = null!;
    public ItemManager Manager { get; private set; } = null!;
    public InputManager Input => Rig.Input;
    public CameraRayCast Ray => Rig.Camera.GetComponent<CameraRayCast>()!;
    public UIManager UI => Engine.FindWithTag(SceneContract.UIManagerTag)!.GetComponent<UIManager>()!;
    /// <summary>Where the camera stands when the player is at rest, for placing targets in its view.</summary>
    public static float EyeHeight => PlayerFixture.Quiet().height * 0.5f + 0.01f + PlayerFixture.Quiet().height * 0.5f - 0.1f;

    public GameObject Held(int index) => Manager.items[index];
    public T HeldComponent<T>(int index) where T : class => Held(index).GetComponent<T>()!;

    /// <summary>Shows a held item at once and lets its first frame run.</summary>
    public void Hold(int index)
    {
        Manager.ActivateItem(index);
        Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>A box in the world; with <paramref name="layer"/> the camera ray may ignore it.</summary>
    public static GameObject Block(Scene scene, string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var obj = scene.Create(name);
        obj.layer = layer;
        obj.transform.position = centre;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A stand-in target that records the hits it takes.</summary>
public sealed class DummyTarget : Component, IDamageable
{
    public bool dead, caught;
    public int hits, damage;
    public IKillable? lastKiller;
    public bool IsDead => dead;
    public bool IsCatched => caught;

    public void Damage(int value, IKillable? killer)
    {
        hits++;
        damage += value;
        lastKiller = killer;
    }
}

/// <summary>A stand-in interactable that counts its uses.</summary>
public sealed class CountingInteractable : Component, IInteractable
{
    public int uses;
    public void Interact() => uses++;
}
