/*
 * Lets the autopilot play the sample scene without a display and checks that it really uses the
 * player's range of movement. Event listeners count jumps, crouches and slides, while climbing is
 * sampled once per step because it is read as a state. Distance and turning are added up step by
 * step, so walking in circles still counts.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class AutopilotPlaysTests
{
    [Fact]
    public void For_a_minute_the_pilot_walks_looks_jumps_crouches_climbs_and_slides_round_the_game_scene()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 5 });
        Mistfall.Game.GameLayers.Define();
        host.Engine.System<LaunchSettings>().Autoplay = true;
        host.Load(GameScenes.SampleScene, SampleSceneBuilder.Build);
        var player = host.Engine.FindWithTag(SceneContract.PlayerTag)!.GetComponent<PlayerController>()!;
        // Movement alone: the round, the garden, the shop and the nextbot have their own pilot tests.
        var pilot = host.Engine.Find(SceneContract.AutopilotObject)!.GetComponent<Mistfall.Autopilot.Autopilot>()!;
        // Removing the other tasks keeps them from taking control away from the movement course
        // and the wandering.
        pilot.RemoveTasks(t => t is not Mistfall.Autopilot.MovementCourseTask && t is not Mistfall.Autopilot.WanderTask);
        GameManager.Find(host.Engine)!.NextbotTemplate = null;
        int jumps = 0, crouches = 0, slides = 0, climbFrames = 0;
        player.jumping.OnJump += () => jumps++;
        player.inputManager.onCrouchInputDown.AddListener(() => crouches++);
        player.sliding.OnSlide.AddListener(() => slides++);
        float travelled = 0f, turned = 0f;
        var last = player.transform.position;
        var lastYaw = PlayerFixture.Yaw(player.transform.rotation);
        // 7200 steps, which make the minute in the test's name at 120 steps a second.
        for (int i = 0; i < 60 * 120; i++)
        {
            host.Step();
            var pos = player.transform.position;
            travelled += Vector3.Distance(pos, last);
            last = pos;
            float yaw = PlayerFixture.Yaw(player.transform.rotation);
            float d = MathF.Abs(yaw - lastYaw);
            // Takes the shorter way round the circle: from 359 to 1 degrees the plain difference
            // is 358, but the turn is 360 - 358 = 2.
            turned += MathF.Min(d, 360f - d);
            lastYaw = yaw;
            if (player.playerState.climbing) climbFrames++;
        }
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.True(travelled > 100f, $"walked only {travelled:0} m");
        Assert.True(turned > 180f, $"turned only {turned:0} degrees");
        Assert.True(jumps > 0 && crouches > 0 && slides > 0 && climbFrames > 0,
            $"jumps {jumps}, crouches {crouches}, slides {slides}, frames climbing {climbFrames}");
        Assert.False(player.IsDead);
    }
}
