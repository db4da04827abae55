using System.Numerics;
using Mistfall.Bots;
using Mistfall.Content.Items;
using Mistfall.Items;
using Mistfall.Platform.Input;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Content;

/// <summary>The Sheriff's weapons on the real game scene, played with the keys, mouse, gamepad and touch.</summary>
public sealed class ItemsOnSceneTests
{
    /// <summary>The spawn point at the south of the plaza: open ground to the north.</summary>
    private static readonly Vector3 Plaza = new(0f, 0f, -12.5f);

    /// <summary>Compass heading of the view in degrees (0 north, 90 east).</summary>
    private static float Heading(ScenePlayer p)
    {
        var f = p.Camera.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>How far the view turns for one mouse move of 200 pixels to the right (looking up, so no target pulls at it).</summary>
    private static float TurnFor200Pixels(ScenePlayer p)
    {
        p.LookAt(p.Camera.position + new Vector3(p.Camera.forward.X, 0f, p.Camera.forward.Z) * 5f + new Vector3(0f, 5f, 0f), tolerance: 1f);
        float before = Heading(p);
        p.Devices.MoveMouseBy(new Vector2(200f, 0f));
        p.Step(3);
        float turn = Heading(p) - before;
        return turn < -180f ? turn + 360f : turn > 180f ? turn - 360f : turn;
    }

    /// <summary>Horizontal speed after a second of W on the open plaza, running north.</summary>
    private static float RunSpeed(ScenePlayer p)
    {
        p.Teleport(Plaza);
        p.LookAt(p.Camera.position + new Vector3(0f, 0f, 50f), tolerance: 1f);
        p.Devices.Press(KeyCode.W);
        p.Seconds(1f);
        var v = p.Player.playerVelocity;
        p.Devices.Release(KeyCode.W);
        p.Step(30);
        return new Vector2(v.X, v.Z).Length();
    }

    /// <summary>Walks up to the range table, looks at the practice pistol and takes it with E.</summary>
    private static void TakeTheRangePistol(ScenePlayer p, bool whileAiming = false)
    {
        var pistol = p.Engine.Find("Practice Pistol")!.transform.position;
        p.Teleport(new Vector3(pistol.X - 1.2f, 0f, pistol.Z));
        p.LookAt(pistol + new Vector3(0f, 0.05f, 0f));
        if (whileAiming)
        {
            p.TapMouse(1);
            var aim = p.Items.items[ItemRecords.RevolverIndex].GetComponent<FirstPersonAim>()!;
            Assert.True(aim.isAiming);
        }
        p.Tap(KeyCode.E);
        Assert.True(p.Host.RunUntil(() => p.InHand == ItemRecords.PracticePistolIndex && !p.Items.switching, 240));
    }

    /// <summary>A bot of the round that is not the Murder, held still (its legs and mind switched off) where it is put.</summary>
    private static BotsAbstract StillInnocent(ScenePlayer p, Vector3 feet)
    {
        BotsAbstract? bot = null;
        foreach (var b in p.GM.AllBots)
            if (!b.IsMurder && !b.IsSheriff) { bot = b; break; }
        Assert.NotNull(bot);
        Hold(bot!.gameObject, feet);
        return bot;
    }

    private static void Hold(GameObject who, Vector3 feet)
    {
        foreach (var c in who.GetComponents<Component>())
            if (c is NavMeshAgent || c is BotsAbstract || c is BotStateAbstract || c is Mistfall.Monsters.MonsterAbstact) c.enabled = false;
        who.transform.position = feet;
    }

    [Fact]
    public void The_weapon_button_puts_the_revolver_away_with_one_click_and_brings_it_back_with_the_next_without_a_shot()
    {
        using var p = new ScenePlayer(seed: 31);
        var button = p.GM.UILink.ToggleWeaponButton.gameObject;
        Assert.False(button.activeInHierarchy);
        p.DealAsSheriff();
        Assert.True(button.activeInHierarchy);
        // An innocent stands under the crosshair while the button is clicked.
        p.Teleport(Plaza);
        var bot = StillInnocent(p, new Vector3(p.Feet.X, 0f, p.Feet.Z) + new Vector3(0f, 0f, 5f));
        p.LookAt(bot.GetComponent<AimAssistTarget>()!.target!.position);
        p.FreePointer();

        p.Click(button);
        Assert.Equal(ItemManager.NoItem, p.InHand);
        p.Click(button);
        Assert.Equal(ItemRecords.RevolverIndex, p.InHand);
        // The clicks were for the button: nobody was shot.
        Assert.False(bot.IsDead);
        Assert.Equal(0, p.Items.items[ItemRecords.RevolverIndex].GetComponent<Gun>()!.ShotsFired);
        // Put away, the revolver also comes back with its number key.
        p.Click(button);
        Assert.Equal(ItemManager.NoItem, p.InHand);
        p.Tap(KeyCode.Alpha1);
        p.Seconds(0.5f);
        Assert.Equal(ItemRecords.RevolverIndex, p.InHand);
    }

    [Fact]
    public void Taking_another_item_while_aiming_gives_back_the_full_look_speed_and_running()
    {
        using var p = new ScenePlayer(seed: 32);
        p.DealAsSheriff();
        p.Teleport(Plaza);
        float turn = TurnFor200Pixels(p);
        float run = RunSpeed(p);
        Assert.True(run > 4.5f, $"runs at {run:F2} m/s");

        TakeTheRangePistol(p, whileAiming: true);
        p.Teleport(Plaza);
        float turnAfter = TurnFor200Pixels(p);
        Assert.True(MathF.Abs(turn - turnAfter) < 0.1f, $"turned {turnAfter:F2}° after, {turn:F2}° before");
        float runAfter = RunSpeed(p);
        Assert.True(MathF.Abs(run - runAfter) < 0.1f, $"runs at {runAfter:F2} m/s after, {run:F2} m/s before");
    }

    [Fact]
    public void The_range_pistol_fires_by_itself_at_a_practice_figure_but_not_at_a_bot()
    {
        using var p = new ScenePlayer(seed: 33);
        p.DealAsSheriff();
        TakeTheRangePistol(p);
        var gun = p.Items.items[ItemRecords.PracticePistolIndex].GetComponent<Gun>()!;

        // An innocent 6 m ahead under the crosshair, and no finger on the trigger.
        var ahead = p.Camera.forward;
        ahead.Y = 0f;
        var bot = StillInnocent(p, p.Feet + Vector3.Normalize(ahead) * 6f - new Vector3(0f, p.Feet.Y, 0f));
        p.LookAt(bot.transform.position + new Vector3(0f, 1.1f, 0f));
        p.Seconds(1.5f);
        Assert.False(bot.IsDead);
        Assert.Equal(0, gun.ShotsFired);

        // A practice figure down the lane draws fire by itself.
        var figure = p.Engine.Find("Practice Figure 1")!.GetComponent<EnemyController>()!;
        Hold(bot.gameObject, new Vector3(0f, 0f, 40f));
        Hold(figure.gameObject, figure.transform.position);
        p.LookAt(figure.transform.position + new Vector3(0f, 1.1f, 0f));
        p.Seconds(1f);
        Assert.True(gun.ShotsFired > 0);
        Assert.True(figure.healthManager!.Health < PracticeFigureBuilder.MaxHealth || figure.dead);
    }

    public static TheoryData<string> WaysBack => new() { "1", "wheel towards", "wheel away", "right shoulder", "left shoulder" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void After_the_range_pistol_the_revolver_comes_back_by_number_key_wheel_or_shoulder_button(string way)
    {
        using var p = new ScenePlayer(seed: 34);
        p.DealAsSheriff();
        TakeTheRangePistol(p);
        switch (way)
        {
            case "1": p.Tap(KeyCode.Alpha1); break;
            case "wheel towards": p.Wheel(-1f); break;
            case "wheel away": p.Wheel(1f); break;
            case "right shoulder": p.TapPad(GamepadButton.RightShoulder); break;
            default: p.TapPad(GamepadButton.LeftShoulder); break;
        }
        p.Seconds(0.5f);
        Assert.Equal(ItemRecords.RevolverIndex, p.InHand);
        // And the pistol again by its own number.
        p.Tap(KeyCode.Alpha2);
        p.Seconds(0.5f);
        Assert.Equal(ItemRecords.PracticePistolIndex, p.InHand);
    }

    [Theory]
    [InlineData("bot", "gamepad")]
    [InlineData("bot", "touch")]
    [InlineData("monster", "gamepad")]
    [InlineData("monster", "touch")]
    public void With_the_revolver_the_view_is_pulled_onto_a_round_target_at_5_degrees_a_second_or_more(string target, string device)
    {
        using var p = new ScenePlayer(seed: 35);
        p.DealAsSheriff();
        p.Teleport(Plaza);
        // The target stands 8 m straight ahead on the open plaza.
        var feet = new Vector3(p.Feet.X, 0f, p.Feet.Z) + new Vector3(0f, 0f, 8f);
        GameObject who = target == "bot" ? StillInnocent(p, feet).gameObject : p.GM.BirdMonster!.gameObject;
        if (target != "bot") Hold(who, feet);
        var point = who.GetComponent<AimAssistTarget>()?.target?.position ?? who.transform.position + new Vector3(0f, 1.1f, 0f);
        // Right of the crosshair and above it, well inside the assist's cast.
        p.LookAt(point, right: 3f, above: 1.5f, tolerance: 0.3f);

        if (device == "gamepad") p.Devices.gamepadConnected = true;
        else
        {
            var screen = p.Engine.Screen;
            p.Devices.Touch(0, new Vector2(screen.width * 0.75f, screen.height * 0.5f));
            p.Step();
            p.Devices.Lift(0);
            p.Step();
            Assert.False(p.Player.inputManager.ControlFromMouseAndkeyboard);
        }

        var (x0, y0) = p.OffView(point);
        Assert.True(x0 > 1.5f && y0 > 0.5f, $"the target sits {x0:F2}° right and {y0:F2}° up");
        const float window = 0.05f;
        p.Seconds(window);
        var (x1, y1) = p.OffView(point);
        float yaw = (x0 - x1) / window, pitch = (y0 - y1) / window;
        Assert.True(yaw >= 5f && pitch >= 5f, $"pulled right at {yaw:F2}°/s from {x0:F2}° and up at {pitch:F2}°/s from {y0:F2}°");
    }

    [Fact]
    public void A_bot_close_by_but_well_off_the_crosshair_does_not_swing_the_view()
    {
        using var p = new ScenePlayer(seed: 36);
        p.DealAsSheriff();
        p.Teleport(Plaza);
        var bot = StillInnocent(p, new Vector3(p.Feet.X, 0f, p.Feet.Z) + new Vector3(0f, 0f, 1.6f));
        var point = bot.GetComponent<AimAssistTarget>()!.target!.position;
        // 15 degrees to its side: the cast still meets the bot this close, the pull must not.
        p.LookAt(point, right: 15f, tolerance: 0.3f);
        var assist = p.Camera.gameObject.GetComponent<AimAssist>()!;
        Assert.True(assist._targetDetected);
        var (x0, y0) = p.OffView(point);
        p.Seconds(0.5f);
        var (x1, y1) = p.OffView(point);
        Assert.True(MathF.Abs(x1 - x0) < 0.2f && MathF.Abs(y1 - y0) < 0.2f, $"the view moved {x0 - x1:F2}° right and {y0 - y1:F2}° up");
    }
}
