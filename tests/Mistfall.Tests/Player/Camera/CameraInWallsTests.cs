using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Player;

/// <summary>The real game scene: the player walks, runs and jumps into walls with the keys a person uses.</summary>
public sealed class CameraInWallsTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 5, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    private ScriptedInputBackend Keys => (ScriptedInputBackend)_scene.Engine.System<InputSystem>().backend;

    private void PlacePlayer(Vector3 feet, float yaw)
    {
        var player = _scene.GM.Player!;
        var cc = player.characterController;
        cc.enabled = false;
        player.transform.position = feet + new Vector3(0f, cc.height * 0.5f + 0.02f, 0f);
        player.transform.rotation = VectorMath.Euler(0f, yaw, 0f);
        cc.enabled = true;
        // The rig turns with the player; standing somewhere new is set-up, not play.
        _scene.Engine.Find("CameraRig")!.transform.rotation = player.transform.rotation;
        _scene.Host.Step(10);
    }

    [Theory]
    // feet, facing (degrees from north), jumping: the house from outside (front, east side) and
    // from the bedroom, and the mansion's west side and the great hall's west wall.
    [InlineData(-1.8f, -33.6f, 180f, false)]
    [InlineData(10f, -40f, -90f, true)]
    [InlineData(4.2f, -40.8f, 90f, true)]
    [InlineData(-23f, 45f, 90f, true)]
    [InlineData(-3.5f, 47f, -90f, true)]
    public void The_view_stays_out_of_a_wall_the_player_pushes_into(float x, float z, float yaw, bool jumping)
    {
        var engine = _scene.Engine;
        var physics = engine.System<PhysicsWorld>();
        var hits = new Collider[4];
        int solid = ~(1 << Layers.IgnoreRaycast); // everything but the player's own body
        foreach (float turn in new[] { -40f, 0f, 35f })
        {
            PlacePlayer(new Vector3(x, 0f, z), yaw + turn);
            Keys.Press(KeyCode.W);
            Keys.Press(KeyCode.LeftShift);
            for (int frame = 0; frame < 180; frame++)
            {
                if (jumping) Keys.SetKey(KeyCode.Space, frame % 60 < 4);
                _scene.Host.Step();
                var cam = Camera.Main(engine)!;
                var eye = cam.transform.position;
                float reach = CameraInsideBody.NearPlaneReach(cam);
                int n = physics.OverlapSphereNonAlloc(eye, reach, hits, solid, QueryTriggerInteraction.Ignore);
                Assert.True(n == 0, $"turned {turn}, frame {frame}: the view at {eye} is inside {(n > 0 ? hits[0].gameObject.name : "")}");
                bool inHouse = eye.X > HouseBuilder.MinX && eye.X < HouseBuilder.MaxX && eye.Z > HouseBuilder.MinZ && eye.Z < HouseBuilder.MaxZ;
                Assert.False(inHouse && eye.Y + reach > HouseBuilder.Height, $"turned {turn}, frame {frame}: the view at {eye} is up in the house's ceiling");
            }
            Keys.ReleaseAll();
            // The push reached the wall: it stands right in front of the player.
            var body = _scene.GM.Player!.transform;
            Assert.True(physics.Raycast(body.position, body.forward, 1.2f, solid, QueryTriggerInteraction.Ignore), $"turned {turn}: the player at {body.position} never reached the wall");
        }
    }
}
