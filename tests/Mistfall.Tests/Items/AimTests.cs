/*
 * Exercises first-person aiming, item sway, the aim assist and the jump bob, mostly through an
 * ItemsFixture that each scene test builds for itself and disposes of. A test puts an item in the
 * hand, sends input or calls the component, advances time and reads the camera, look, crosshair
 * and movement state. Effects of the press itself are asserted before time moves on, and the rest
 * after a full aim transition, so the order of steps matters. The signed-angle theory calls a
 * static function and needs no scene.
 */
using System.Numerics;
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Items;

public class AimTests
{
    [Fact]
    public void Each_aim_press_toggles_aiming_and_the_view_follows()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        var aim = f.HeldComponent<FirstPersonAim>(ItemRecords.RevolverIndex);
        var fov = f.Rig.FieldOfView;
        // Press and release come back to back and aiming is still on afterwards, so the button
        // works as a toggle and not as a hold.
        f.Input.ADSInputDown();
        f.Input.ADSInputUp();
        Assert.True(aim.isAiming);
        Assert.Equal(aim.aimFieldOfView, fov.targetFOV);
        Assert.Equal(aim.aimSensitivityMultiplier, f.Rig.Look.sensitivityMultiplier);
        Assert.False(f.Rig.Controller.defaultMovement.canRun);
        Assert.True(f.Manager.firstPersonItemHeadbob!.aiming);
        // The field of view target, the sensitivity and the run lock have already changed on the
        // press. The crosshair, the forced walk and the item's position are read only once the
        // whole transition has passed.
        f.Seconds(aim.aimTransitionDuration);
        Assert.False(f.UI.crosshair.activeSelf);
        Assert.True(f.Rig.Controller.defaultMovement.forceWalkSpeed);
        Assert.True(Vector3.Distance(aim.transform.localPosition, aim.aimPosition) < 0.01f);

        f.Input.ADSInputDown();
        Assert.False(aim.isAiming);
        Assert.Equal(fov.initialFOV, fov.targetFOV);
        Assert.Equal(1f, f.Rig.Look.sensitivityMultiplier);
        f.Seconds(aim.aimTransitionDuration);
        Assert.True(f.UI.crosshair.activeSelf);
        Assert.False(f.Rig.Controller.defaultMovement.forceWalkSpeed);
    }

    [Fact]
    public void During_a_reload_aiming_cannot_start_but_can_always_end()
    {
        using var f = new ItemsFixture(carry: inv => inv.AddItem(ItemRecords.RevolverAmmo, 12));
        f.Hold(ItemRecords.RevolverIndex);
        var aim = f.HeldComponent<FirstPersonAim>(ItemRecords.RevolverIndex);
        aim.SwitchAiming(true);
        // A reload needs room in the magazine as well as rounds in reserve, hence the count cut to
        // 2 and the 12 rounds carried.
        f.HeldComponent<WeaponStats>(ItemRecords.RevolverIndex).ammunitionCount = 2;
        f.Input.ReloadInputDown();
        Assert.False(aim.isAiming); // the reload ends the aim
        aim.SwitchAiming(true);
        Assert.False(aim.isAiming);
        // Setting both fields by hand builds a state that SwitchAiming(true) refuses to enter,
        // aiming while canAim is false. The call that follows then proves that leaving the aim
        // does not depend on canAim.
        aim.canAim = false;
        aim.isAiming = true;
        aim.SwitchAiming(false);
        Assert.False(aim.isAiming);
    }

    [Fact]
    public void Putting_the_gun_away_returns_the_view_to_the_hip()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        var aim = f.HeldComponent<FirstPersonAim>(ItemRecords.RevolverIndex);
        aim.SwitchAiming(true);
        f.Seconds(aim.aimTransitionDuration);
        Assert.False(f.UI.crosshair.activeSelf);
        // Nothing calls SwitchAiming(false) here: putting the revolver away has to end its aim, or
        // the knife would inherit the aimed field of view and a hidden crosshair.
        f.Manager.ActivateItem(ItemRecords.KnifeIndex);
        Assert.False(aim.isAiming);
        Assert.Equal(f.Rig.FieldOfView.initialFOV, f.Rig.FieldOfView.targetFOV);
        // The knife and empty hands still aim the interact ray with the crosshair.
        Assert.True(f.UI.crosshair.activeSelf);
        f.Manager.ToogleWeaponVisible();
        Assert.True(f.UI.crosshair.activeSelf);
    }

    [Fact]
    public void A_fast_look_tilts_the_item_no_more_than_the_clamp()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        // The sway is taken from the item's first child, so this test depends on the child order
        // of the held item.
        var sway = f.Held(ItemRecords.RevolverIndex).transform.GetChild(0).gameObject.GetComponent<FirstPersonSway>()!;
        sway.rotationClamp = 5f;
        // With the look component off, the large camera input is left for the sway to react to
        // without the view turning as well.
        f.Rig.Look.enabled = false;
        f.Input.cameraInput = new Vector2(500f, 0f);
        f.Seconds(2f);
        Assert.Equal(5f, sway._targetRot.Length(), 2);
        float pitch = Mistfall.Platform.Maths.VectorMath.ToEuler(sway.transform.localRotation).X;
        // The pitch is negative, and the Euler angle comes back as its positive equivalent within
        // a full turn. With a multiplier of 1, a tilt of -5 degrees would read as 355.
        Assert.Equal(360f - 5f * sway.xSwayMultiplier, pitch, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]    // straight ahead: no offset
    [InlineData(3f, 2f, 10f, 1f, 1f)]    // right and above: both positive
    [InlineData(-3f, -2f, 10f, -1f, -1f)]
    public void The_assist_measures_signed_angles_off_the_view(float x, float y, float z, float signX, float signY)
    {
        // The horizontal angle ignores height: for (3, 2, 10) it is atan2(3, 10), about 16.7
        // degrees, whatever y is. Rounding before taking the sign keeps tiny float noise from
        // turning a zero into plus or minus one.
        var (ax, ay) = AimAssist.Angles(new Vector3(x, y, z), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(signX, MathF.Sign(MathF.Round(ax, 3)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ay, 3)));
        if (x != 0f) Assert.Equal(MathF.Atan2(MathF.Abs(x), z) * 180f / MathF.PI, MathF.Abs(ax), 2);
    }

    [Theory]
    [InlineData(true, false, true)]   // a marked, live target is steered onto
    [InlineData(false, false, false)] // an unmarked object gives no nudge at all
    [InlineData(true, true, false)]   // nor does a marked one that lies dead
    public void Only_a_marked_live_target_under_the_crosshair_nudges_the_view(bool marked, bool dead, bool nudged)
    {
        using var f = new ItemsFixture((scene, _) =>
        {
            // The box is 1.2 wide and centred 0.3 to the right and 0.2 above the eye line, so the
            // level ray still meets it while its centre lies off the crosshair. A centred box
            // would leave no angle to correct.
            var t = ItemsFixture.Block(scene, "Target", new Vector3(0.3f, ItemsFixture.EyeHeight + 0.2f, 8f), new Vector3(1.2f, 1.2f, 0.4f));
            if (marked) t.AddComponent<AimAssistTarget>();
            t.AddComponent<DummyTarget>().dead = dead;
        });
        var assist = f.Rig.Camera.GetComponent<AimAssist>()!;
        assist.strength = 1f;
        f.Rig.Look.enabled = false;
        // The starting rotation has the opposite signs to the nudge expected, so a leftover value
        // cannot pass for a nudge, and the rows without one prove that it is reset to zero.
        f.Rig.Look.additionalRot = new Vector2(3f, -3f);
        f.Step(4);
        var nudge = f.Rig.Look.additionalRot;
        if (nudged) Assert.True(nudge.Y > 0f && nudge.X < 0f, $"nudge {nudge}"); // right and up
        else Assert.Equal(Vector2.Zero, nudge);
    }

    [Fact]
    public void Jumping_while_aiming_plays_no_bob()
    {
        using var f = new ItemsFixture();
        f.Hold(ItemRecords.RevolverIndex);
        var bob = f.Manager.firstPersonItemHeadbob!;
        // The bob is first shown to start and run out from the hip. Without that, the later false
        // could merely mean that it never plays.
        bob.PlayJumpHeadbob();
        Assert.True(bob._playJumpHeadbob);
        f.Seconds(1f);
        Assert.False(bob._playJumpHeadbob);
        f.HeldComponent<FirstPersonAim>(ItemRecords.RevolverIndex).SwitchAiming(true);
        bob.PlayJumpHeadbob();
        Assert.False(bob._playJumpHeadbob);
        f.Step();
        Assert.Equal(0, bob._anim!.GetInteger(FirstPersonItemHeadbob.StateParameter));
    }
}
