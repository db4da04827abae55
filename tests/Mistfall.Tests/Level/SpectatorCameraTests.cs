/*
 * Tests a camera that either holds one of a list of named views or glides from each to the next.
 * Start loads a scene with the camera in it, and AssertLooksFrom compares its position and
 * direction with an entry of SpectatorCamera.Views after time has been run.
 */
using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Xunit;

namespace Mistfall.Tests.Level;

public class SpectatorCameraTests
{
    /// <summary>
    /// Runs one frame before returning, which counts towards the first glide. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, SpectatorCamera Camera) Start(bool flyOver, int view, float secondsPerView = 2f)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        SpectatorCamera? cam = null;
        host.Load("Spectate", scene =>
        {
            cam = SpectatorCamera.Create(scene, flyOver, view);
            cam.secondsPerView = secondsPerView;
        });
        host.Step(1);
        return (host, cam!);
    }

    private static void AssertLooksFrom(SpectatorCamera cam, int view)
    {
        var (_, position, target) = SpectatorCamera.Views[view];
        Assert.True(Vector3.Distance(position, cam.transform.position) < 0.05f, $"at {cam.transform.position}, expected {position}");
        var towards = Vector3.Normalize(target - position);
        // A dot product above 0.999 allows about 2.5° of error.
        Assert.True(Vector3.Dot(towards, cam.transform.forward) > 0.999f, $"looks along {cam.transform.forward}, expected {towards}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_fixed_view_holds_its_place_and_looks_at_its_target(int view)
    {
        var (host, cam) = Start(false, view);
        using (host)
        {
            // At 120 frames a second this is 2 s, the full time per view, so a camera that was
            // gliding would have left.
            host.Step(240);
            AssertLooksFrom(cam, view);
            Assert.Same(cam.GetComponent<Camera>(), Camera.Main(host.Engine));
            Assert.Equal(RenderWorld.MainCameraTag, cam.gameObject.tag);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(11, 0)] // the last view glides back to the first
    public void The_fly_over_glides_from_one_view_to_the_next(int start, int next)
    {
        var (host, cam) = Start(true, start, secondsPerView: 2f);
        using (host)
        {
            var first = cam.transform.position;
            host.RunSeconds(1f);
            var halfway = cam.transform.position;
            Assert.True(Vector3.Distance(first, halfway) > 0.5f, "the camera did not move");
            // Start has already run one frame, so one is left out here to land on exactly 2 s, the
            // moment of arrival at the next view.
            host.RunSeconds(1f - 1f / 120f);
            AssertLooksFrom(cam, next);
        }
    }

    /// <summary>
    /// Unknown names give -1 instead of a usable index, so callers can tell them from view 0.
    /// </summary>
    [Theory]
    [InlineData("plaza", 0)]
    [InlineData("ARENA", 1)]
    [InlineData("gap", 7)]
    [InlineData("nowhere", -1)]
    [InlineData("", -1)]
    public void Views_are_found_by_name_whatever_the_case(string name, int expected) =>
        Assert.Equal(expected, SpectatorCamera.FindView(name));
}
