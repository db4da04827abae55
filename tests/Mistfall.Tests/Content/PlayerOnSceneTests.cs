using System.Numerics;
using Mistfall.Content.Items;
using Mistfall.Platform.Input;
using Mistfall.Platform.Physics;

namespace Mistfall.Tests.Content;

/// <summary>The player's body on the real game scene: death, revive, health and the medkit, played with the keys and mouse.</summary>
public sealed class PlayerOnSceneTests
{
    /// <summary>Drops the player from <paramref name="height"/> metres over the open plaza and waits for the landing.</summary>
    private static void FallOnThePlaza(ScenePlayer p, float height)
    {
        p.Teleport(new Vector3(0f, height, -8f));
        Assert.True(p.Host.RunUntil(() => p.Player.collisions.isGrounded, 600));
        p.Step(3);
    }

    [Theory]
    [InlineData("caught by a monster")]
    [InlineData("four hard landings")]
    public void After_a_revive_the_player_walks_jumps_and_crouches_again(string death)
    {
        using var p = new ScenePlayer(seed: 21);
        var health = p.Player.healthManager;
        if (death == "caught by a monster")
        {
            // What a monster's catch does to the player.
            p.Player.MonsterCatched(p.GM.BirdMonster!.transform);
            p.Player.Kill(null);
        }
        else
        {
            for (int i = 0; i < 4; i++) FallOnThePlaza(p, 8f);
        }
        Assert.Equal(0, health.Health);
        p.Seconds(1.2f);
        var revive = p.GM.UILink.Hud.ReviveButton!.gameObject;
        Assert.True(revive.activeInHierarchy);
        p.Click(revive);
        p.Step(3);
        Assert.Equal(health.maxHealth, health.Health);
        Assert.False(p.Player.IsDead);
        p.Teleport(new Vector3(0f, 0f, -8f));
        Assert.True(p.Host.RunUntil(() => p.Player.collisions.isGrounded, 120));

        // Jump: the feet leave the ground by more than a metre.
        float ground = p.Feet.Y, top = ground;
        p.Devices.Press(KeyCode.Space);
        for (int i = 0; i < 60; i++)
        {
            p.Step();
            top = MathF.Max(top, p.Feet.Y);
        }
        p.Devices.Release(KeyCode.Space);
        Assert.True(top - ground > 1f, $"the jump rose {top - ground:F2} m");
        Assert.True(p.Host.RunUntil(() => p.Player.collisions.isGrounded, 240));

        // Crouch: the capsule goes down.
        var capsule = p.Player.GetComponent<CharacterController>()!;
        float standing = capsule.height;
        p.Tap(KeyCode.C);
        p.Seconds(0.5f);
        Assert.True(capsule.height < standing - 0.5f, $"crouched height {capsule.height:F2} of {standing:F2}");
        p.Tap(KeyCode.C);
        p.Seconds(0.5f);

        // Walk.
        var from = p.Feet;
        p.Hold(KeyCode.W, 0.5f);
        Assert.True(Vector3.Distance(from, p.Feet) > 1.5f);
    }

    [Fact]
    public void The_health_bar_shows_whenever_health_is_below_full()
    {
        using var p = new ScenePlayer(seed: 22);
        var bar = p.GM.UILink.SliderPlayerHealth;
        Assert.False(bar.gameObject.activeInHierarchy);

        FallOnThePlaza(p, 8f);
        int left = p.Player.healthManager.maxHealth - p.Player.GetComponent<Mistfall.Player.DamageManager>()!.fallDamage;
        Assert.Equal(left, p.Player.healthManager.Health);
        Assert.True(bar.gameObject.activeInHierarchy);
        Assert.Equal(left / 100f, bar.value, 3);
        Assert.Equal(left.ToString(), bar.GetComponentInChildren<Mistfall.Platform.UI.Text>()!.text);
    }

    [Fact]
    public void A_medkit_from_the_range_heals_by_its_number_key_or_its_entry_and_is_kept_at_full_health()
    {
        using var p = new ScenePlayer(seed: 23);
        var health = p.Player.healthManager;
        var inventory = p.GM.PlayerInventory;
        var medkit = p.Engine.Find("Medkit")!;

        // Hurt, fetch one medkit from the range table and use it with its number key.
        FallOnThePlaza(p, 8f);
        Assert.Equal(75, health.Health);
        var table = medkit.transform.position;
        p.Teleport(new Vector3(table.X - 1.2f, 0f, table.Z));
        p.LookAt(table + new Vector3(0f, 0.1f, 0f));
        p.Tap(KeyCode.E);
        Assert.Equal(1, inventory.GetItemCount(ItemRecords.Medkit));
        p.Tap(KeyCode.Alpha1);
        Assert.Equal(100, health.Health);
        Assert.Equal(0, inventory.GetItemCount(ItemRecords.Medkit));
        Assert.False(p.GM.UILink.SliderPlayerHealth.gameObject.activeInHierarchy);

        // At full health a medkit is not wasted.
        p.Tap(KeyCode.E);
        p.Tap(KeyCode.Alpha1);
        Assert.Equal(1, inventory.GetItemCount(ItemRecords.Medkit));

        // Hurt again: a click on its entry in the inventory strip heals as well.
        FallOnThePlaza(p, 8f);
        Assert.Equal(75, health.Health);
        p.FreePointer();
        var entry = p.GM.UILink.Hud.InventoryPanel.transform.GetChild(0).gameObject;
        p.Click(entry);
        Assert.Equal(100, health.Health);
        Assert.Equal(0, inventory.GetItemCount(ItemRecords.Medkit));
    }
}
