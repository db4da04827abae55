/*
 * Checks that the director keeps one camera enabled out of its list and changes it by object name.
 * `Build` loads a scene with a target and cameras named A, B, C and so on, then steps one frame so
 * that the director has picked its first camera before a test calls `SetCamActive`. The results
 * are read from the cameras' own `enabled` flags as well as from `ActiveCam`, so the two must
 * agree.
 */
using Mistfall.Game;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Screens;

public class CamerasDirectorTests
{
    private static (CamerasDirector director, VirtualCamera[] cams, Transform target) Build(HeadlessHost host, int count)
    {
        CamerasDirector? director = null;
        var cams = new VirtualCamera[count];
        Transform? target = null;
        host.Load("T", scene =>
        {
            target = scene.Create("Target").transform;
            // The name is the letter `i` places after A, so index 2 is C; `SetCamActive` looks
            // cameras up by it.
            for (int i = 0; i < count; i++) cams[i] = scene.Create(((char)('A' + i)).ToString()).AddComponent<VirtualCamera>();
            director = scene.Create("Director").AddComponent<CamerasDirector>();
            director.CineCams.AddRange(cams);
        });
        host.Step();
        return (director!, cams, target!);
    }

    /// <summary>
    /// Joins the names of the enabled cameras, so comparing with "A" also proves that no other is
    /// on: two live ones would give "AB".
    /// </summary>
    private static string Enabled(VirtualCamera[] cams)
    {
        var names = "";
        foreach (var c in cams) if (c.enabled) names += c.gameObject.name;
        return names;
    }

    [Fact]
    public void Only_the_first_camera_is_live_at_start()
    {
        using var host = new HeadlessHost();
        var (director, cams, _) = Build(host, 3);
        Assert.Equal("A", Enabled(cams));
        Assert.Same(cams[0], director.ActiveCam);
    }

    [Fact]
    public void An_empty_list_is_left_alone()
    {
        using var host = new HeadlessHost();
        var (director, _, _) = Build(host, 0);
        Assert.Null(director.ActiveCam);
        director.SetCamActive("A", null);
        Assert.Null(director.ActiveCam);
    }

    [Theory]
    [InlineData("B", "B", true)]
    [InlineData("C", "C", true)]
    [InlineData("A", "A", false)] // already live: nothing changes, not even the target
    [InlineData("Nope", "A", false)] // unknown: the live camera stays
    public void Switching_by_name(string asked, string live, bool targetSet)
    {
        using var host = new HeadlessHost();
        var (director, cams, target) = Build(host, 3);
        director.SetCamActive(asked, target);
        Assert.Equal(live, Enabled(cams));
        Assert.Equal(live, director.ActiveCam!.gameObject.name);
        // Nothing aims a camera at the target beforehand, so a false here shows that the call left
        // the live camera's aim untouched.
        Assert.Equal(targetSet, director.ActiveCam.lookAt == target);
    }

    [Fact]
    public void Switching_without_a_target_keeps_the_cameras_own_aim()
    {
        using var host = new HeadlessHost();
        var (director, cams, target) = Build(host, 2);
        // Gives B an aim of its own, which a null target must not clear.
        cams[1].lookAt = cams[0].transform;
        director.SetCamActive("B", null);
        Assert.Same(cams[0].transform, cams[1].lookAt);
        director.SetCamActive("A", target);
        Assert.Equal("A", Enabled(cams));
        Assert.Same(target, cams[0].lookAt);
    }
}
