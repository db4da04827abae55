/*
 * Checks how guns fire, hit, draw trails, reload and report to the info panel, each test in its
 * own ItemsFixture. Scene callbacks place targets or swap a gun's record, and the carry callback
 * fills the inventory. A test then takes the gun in hand, sends input, advances time and compares
 * Gun, WeaponStats, the panel and the target. Loaded rounds live in WeaponStats while the reserve
 * is counted from the inventory, so reload tests look at both.
 */
using System.Numerics;
using Mistfall.Content.Items;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Items;

public class GunTests
{
    /// <summary>
    /// The box is centred at eye height so that a level shot meets it, and its near face lies 0.25
    /// in front of z.
    /// </summary>
    private static DummyTarget Target(Scene scene, float z)
    {
        var box = ItemsFixture.Block(scene, "Target " + z, new Vector3(0f, ItemsFixture.EyeHeight, z), new Vector3(1f, 2f, 0.5f));
        return box.AddComponent<DummyTarget>();
    }

    /// <summary>Gives the held gun at <paramref name="index"/> another record before it first wakes.</summary>
    private static void Rearm(ItemsFixture f, int index, WeaponObject record) =>
        f.Manager.transform.GetChild(index).gameObject.GetComponent<ItemSettings>()!.item = record;

    /// <summary>
    /// Tests pass the same ammo object here and to the inventory, which ties the gun to its
    /// reserve. Their waits are chosen around the 0.5 s reload and the 0.3 s interval, so a change
    /// to either figure affects them.
    /// </summary>
    private static WeaponObject TenRounds(AmmunitionObject ammo) => new()
    {
        itemName = "测试枪", weaponType = WeaponType.fireArm, isFirstPersonItem = true, weaponDamage = 10,
        maxMagazineSize = 10, timeBetweenShots = 0.3f, reloadDuration = 0.5f, ammunitionType = ammo,
        trail = ItemPrefabs.BulletTrail, hitImpact = ItemPrefabs.BulletImpact,
    };

    [Theory]
    [InlineData(ItemRecords.PracticePistolIndex, false, 0)] // automatic, but hands-free only at practice figures, never at people
    [InlineData(ItemRecords.PracticePistolIndex, true, 4)]  // held: once per 0.25 s
    [InlineData(ItemRecords.RevolverIndex, false, 0)]       // not automatic: no press, no shot
    [InlineData(ItemRecords.RevolverIndex, true, 2)]        // held: once per 0.6 s
    public void A_gun_fires_once_per_interval_at_a_live_target(int index, bool hold, int hits)
    {
        DummyTarget target = null!;
        // The target is assigned inside the callback, which must therefore have run by the time
        // the constructor returns.
        using var f = new ItemsFixture((scene, _) => target = Target(scene, 6f));
        f.Manager.ActivateItem(index);
        if (hold) f.Input.FireInputDown();
        // The window closes between two shots. At 0.25 s the pistol fires at about 0, 0.25, 0.5
        // and 0.75, with the next due at 1.0. At 0.6 s the revolver fires at about 0 and 0.6, with
        // the next due at 1.2.
        f.Seconds(0.95f);
        Assert.Equal(hits, target.hits);
        // Damage is a running total, so equality with hits times weapon damage shows that each hit
        // dealt the full figure.
        Assert.Equal(hits * ItemRecords.HeldWeapons[index].weaponDamage, target.damage);
        if (hits > 0) Assert.Same(f.Rig.Controller, target.lastKiller);
    }

    [Fact]
    public void An_automatic_gun_fires_by_itself_at_a_practice_figure_until_it_falls()
    {
        EnemyController figure = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            var spot = scene.Create("Spot").transform;
            spot.position = new Vector3(0f, 0f, 6f);
            // The respawn time of 30 s is far longer than the 2 s of the test, so a figure that
            // has fallen is still down when it is checked.
            figure = PracticeFigureBuilder.Build(scene, "Figure", spot.position, new[] { spot, spot }, respawnTime: 30f);
            // Tall enough for a level look from the eye to meet it.
            figure.capsule!.height = 2.4f;
            // A centre at half the 2.4 height keeps the bottom of the capsule at the figure's own
            // origin, on the ground.
            figure.capsule.center = new Vector3(0f, 1.2f, 0f);
        });
        f.Manager.ActivateItem(ItemRecords.PracticePistolIndex);
        var gun = f.HeldComponent<Gun>(ItemRecords.PracticePistolIndex);
        f.Seconds(2f);
        // 20 a shot against 100: the fifth shot fells it, and a fallen figure draws no more fire.
        Assert.True(figure.dead);
        // 100 health over 20 a shot makes 5. The fifth shot falls at about 1 s, so the remaining
        // second would expose a gun that went on firing at the fallen figure.
        Assert.Equal(PracticeFigureBuilder.MaxHealth / ItemRecords.PracticePistol.weaponDamage, gun.ShotsFired);
    }

    [Fact]
    public void A_wall_shot_draws_a_trail_marks_the_wall_and_hurts_nobody_behind_it()
    {
        DummyTarget behind = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            // Centred at 5.25 and 0.5 deep, the wall has its near face at z = 5, which is where
            // the impact is expected below. The target stands on the same line behind it and would
            // be hit if the shot passed through.
            ItemsFixture.Block(scene, "Wall", new Vector3(0f, 1.5f, 5.25f), new Vector3(6f, 3f, 0.5f));
            behind = Target(scene, 10f);
        });
        f.Hold(ItemRecords.RevolverIndex);
        var gun = f.HeldComponent<Gun>(ItemRecords.RevolverIndex);
        f.Input.FireInputDown();
        f.Step();
        f.Input.FireInputUp();
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(0, behind.hits);
        // Only one step has passed since the press, so the first trail has hardly begun to fade.
        Assert.True(gun.trailsFade[0].Alpha > 0.5f);
        Assert.Equal(5f, gun._bulletImpact!.transform.position.Z, 2);
        Assert.True(gun._bulletImpact.isPlaying);
        Assert.True(Vector3.Distance(gun.transform.position, gun.lineRenderers[0].GetPosition(0)) < 0.01f);
    }

    [Fact]
    public void The_fourth_shot_reuses_the_first_trail()
    {
        using var f = new ItemsFixture((scene, _) => ItemsFixture.Block(scene, "Wall", new Vector3(0f, 1.5f, 8f), new Vector3(6f, 3f, 0.5f)));
        f.Hold(ItemRecords.RevolverIndex);
        var gun = f.HeldComponent<Gun>(ItemRecords.RevolverIndex);
        var used = new List<int>();
        for (int shot = 0; shot < 4; shot++)
        {
            int before = gun.ShotsFired;
            // The press is held until the counter rises, because the firing interval may still be
            // running from the shot before. The loop has no time limit and ends only when a shot
            // is fired.
            f.Input.FireInputDown();
            while (gun.ShotsFired == before) f.Step();
            f.Input.FireInputUp();
            // After a shot TrailCycle is one past the trail just used, and it wraps only on the
            // following shot. It reads 1, 2, 3 and then 1, which gives trails 0, 1, 2 and 0.
            used.Add(gun.TrailCycle - 1);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, used);
        Assert.Equal(3, gun.lineRenderers.Count);
        // Trail 0 was redrawn by the fourth shot, while trail 2 has been fading since the third, a
        // whole interval earlier.
        Assert.True(gun.trailsFade[0].Alpha > gun.trailsFade[2].Alpha);
    }

    /// <summary>
    /// A reload replaces the magazine with the smaller of 10 and the reserve, and the reserve loses
    /// that same amount. With 3 loaded and 20 carried, 10 go in and 10 remain, where topping up
    /// would have left 13. With only 4 carried, the magazine ends at 4 and the reserve at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 10, 10)]
    [InlineData(3, 4, 4, 0)]   // rounds left in the magazine are not given back
    [InlineData(10, 20, 10, 20)] // a full magazine does not reload
    public void A_reload_refills_from_the_reserve(int magazine, int reserve, int magazineAfter, int reserveAfter)
    {
        var ammo = new AmmunitionObject { itemName = "弹", stackable = true };
        var record = TenRounds(ammo);
        using var f = new ItemsFixture((_, fx) => Rearm(fx, 0, record), carry: inv => inv.AddItem(ammo, reserve));
        f.Hold(0);
        var gun = f.HeldComponent<Gun>(0);
        var stats = f.HeldComponent<WeaponStats>(0);
        stats.ammunitionCount = magazine;
        f.Input.ReloadInputDown();
        f.Input.ReloadInputUp();
        // The press raises the reload flag and blocks aiming at once. The row with a full magazine
        // expects neither, so both checks follow from whether fewer than 10 rounds were loaded.
        Assert.Equal(magazine < 10, gun.reload);
        Assert.Equal(!(magazine < 10), gun.GetComponent<FirstPersonAim>()!.canAim);
        // Just over the 0.5 s reload, so the rounds have been moved by the time they are counted.
        f.Seconds(0.6f);
        Assert.False(gun.reload);
        Assert.Equal(magazineAfter, stats.ammunitionCount);
        Assert.Equal(reserveAfter, f.GM.PlayerInventory.GetItemCount(ammo));
        Assert.Equal(reserveAfter.ToString(), f.UI.FPItemInfoUI.totalAmmunition.text);
    }

    [Fact]
    public void Without_its_ammunition_a_gun_shows_an_empty_reserve_and_ignores_reloads()
    {
        var ammo = new AmmunitionObject { itemName = "弹" };
        var egg = new DefaultObject { itemName = "蛋", stackable = true };
        var record = TenRounds(ammo);
        // Another record's slot must not feed the gun.
        using var f = new ItemsFixture((_, fx) => Rearm(fx, 0, record), carry: inv => inv.AddItem(egg, 12));
        f.Hold(0);
        var gun = f.HeldComponent<Gun>(0);
        var stats = f.HeldComponent<WeaponStats>(0);
        Assert.Null(stats.ammoSlot);
        Assert.Equal("0", f.UI.FPItemInfoUI.totalAmmunition.text);
        // With an empty magazine and no ammo slot, a held trigger must neither shoot nor start a
        // reload. The egg count at the end shows that the other record's stack was not drawn on
        // instead.
        stats.ammunitionCount = 0;
        f.Input.FireInputDown();
        f.Seconds(0.7f);
        f.Input.FireInputUp();
        Assert.False(gun.reload);
        Assert.Equal(0, gun.ShotsFired);
        Assert.Equal(12, f.GM.PlayerInventory.GetItemCount(egg));
    }

    [Fact]
    public void Ammunition_picked_up_later_feeds_the_gun()
    {
        var ammo = new AmmunitionObject { itemName = "弹", stackable = true };
        var record = TenRounds(ammo);
        using var f = new ItemsFixture((_, fx) => Rearm(fx, 0, record));
        f.Hold(0);
        Assert.Equal(0, f.HeldComponent<WeaponStats>(0).Reserve);
        // The rounds arrive while the gun is already in hand, and a single step is enough for the
        // gun and the panel to pick them up.
        f.GM.PlayerInventory.AddItem(ammo, 7);
        f.Step();
        Assert.Equal(7, f.HeldComponent<WeaponStats>(0).Reserve);
        Assert.Equal("7", f.UI.FPItemInfoUI.totalAmmunition.text);
        // A slot that left the inventory is let go when the gun comes back.
        f.Hold(ItemRecords.KnifeIndex);
        // The record is taken out and added again while the gun is away, so the reserve has to go
        // from 7 to 3. A gun that kept its earlier slot could not be relied on to show the new
        // count.
        f.GM.PlayerInventory.RemoveItem(ammo);
        f.GM.PlayerInventory.AddItem(ammo, 3);
        f.Hold(0);
        Assert.Equal(3, f.HeldComponent<WeaponStats>(0).Reserve);
    }

    [Fact]
    public void The_weapon_info_panel_shows_with_the_gun_and_goes_with_it()
    {
        using var f = new ItemsFixture(carry: inv => inv.AddItem(ItemRecords.RevolverAmmo, 18));
        f.Hold(ItemRecords.RevolverIndex);
        var info = f.UI.FPItemInfoUI;
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal("左轮手枪", info.itemName.text);
        // Loaded and carried rounds are shown apart: the 6 in the magazine are not part of the 18.
        Assert.Equal("6", info.ammunitionCount.text);
        Assert.Equal("18", info.totalAmmunition.text);
        Assert.Same(ItemRecords.RevolverAmmo.itemIcon, info.ammunitionIcon.sprite);
        f.Manager.ActivateItem(ItemManager.NoItem);
        Assert.False(info.gameObject.activeSelf);
    }

    [Fact]
    public void After_landing_the_running_gun_waits_a_fifth_of_a_second()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        var gun = f.HeldComponent<Gun>(ItemRecords.RevolverIndex);
        // The forward input stays set for the rest of the test, so the later changes of animator
        // state come from the landing timer and not from the player stopping.
        f.Input.moveInput = new Vector2(0f, 1f);
        f.Seconds(0.5f);
        Assert.True(f.Rig.Controller.playerState.running);
        Assert.Equal(4, gun.gunAnimator!.GetInteger(Gun.StateParameter));
        gun.ResetLandTimer();
        // The two waits bracket the 0.2 s pause: 0.1 s after the reset the gun is still in state
        // 0, and at 0.25 s it is back in the running state, 4.
        f.Seconds(0.1f);
        Assert.Equal(0, gun.gunAnimator.GetInteger(Gun.StateParameter));
        f.Seconds(0.15f);
        Assert.Equal(4, gun.gunAnimator.GetInteger(Gun.StateParameter));
    }

    [Fact]
    public void The_rubber_blaster_launches_a_tagged_bullet_that_deals_no_damage()
    {
        DummyTarget target = null!;
        using var f = new ItemsFixture((scene, _) => target = Target(scene, 6f));
        f.Hold(ItemRecords.RubberBlasterIndex);
        f.Input.FireInputDown();
        f.Step();
        f.Input.FireInputUp();
        var bullet = f.Engine.FindWithTag(SceneContract.BulletTag);
        Assert.NotNull(bullet);
        // Vector3 is a value type, so this start stays put while the bullet moves on, and the
        // distance can be measured three steps later.
        var start = bullet!.transform.position;
        f.Step(3);
        Assert.True(bullet.transform.position.Z > start.Z + 0.5f);
        // A further second gives the bullet time to fly on before the target is checked for hits.
        f.Seconds(1f);
        Assert.Equal(0, target.hits);
    }

    [Fact]
    public void A_shot_at_a_monster_only_raises_its_shield()
    {
        Mistfall.Monsters.MonsterAbstact monster = null!;
        using var f = new ItemsFixture((scene, _) =>
        {
            monster = Mistfall.Content.Monsters.MonsterModels.BuildGreen(scene);
            monster.transform.position = new Vector3(0f, 0f, 7f);
        });
        // The ray already has the monster as a detected target before the trigger is pulled, so
        // its survival cannot be explained by a missed aim.
        Assert.Same(monster, f.Ray.damageable);
        Assert.True(f.Ray.damageableDetected);
        f.Hold(ItemRecords.RevolverIndex);
        var before = monster.transform.position;
        f.Input.FireInputDown();
        f.Step();
        f.Input.FireInputUp();
        Assert.Equal(1, f.HeldComponent<Gun>(ItemRecords.RevolverIndex).ShotsFired);
        Assert.True(monster._ShieldVFX!.isPlaying);
        Assert.False(monster.IsDead);
        Assert.True(monster.gameObject.activeSelf);
        // The monster may shift a little during the step, so the check allows anything under 0.5
        // instead of demanding the same position.
        Assert.True(Vector3.Distance(before, monster.transform.position) < 0.5f);
    }
}
