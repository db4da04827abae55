/*
 * Loads each HUD preview scene by name, runs it for thirty frames and checks that no exception was
 * counted and that the panel belonging to the page is visible.
 */
using Mistfall.Content.Hud;
using Mistfall.Content.Scenes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Screens;

public class HudPreviewTests
{
    [Theory]
    [InlineData(HudPreviewPage.Play, "Fire Button")]
    [InlineData(HudPreviewPage.Settings, "Settings Panel")]
    [InlineData(HudPreviewPage.Defeat, "Defeat Revive UI")]
    [InlineData(HudPreviewPage.Win, "Sheriff Win UI")]
    [InlineData(HudPreviewPage.Role, "Role Screen")]
    [InlineData(HudPreviewPage.Chest, "Chest Window")]
    public void Each_preview_page_runs_and_opens_its_panel(HudPreviewPage page, string opened)
    {
        using var host = new HeadlessHost();
        HudPreviewScene.Register(host.Engine);
        // The play page carries the plain scene name; the others append the enum member, so
        // Settings loads Name followed by "Settings".
        string name = page == HudPreviewPage.Play ? HudPreviewScene.Name : HudPreviewScene.Name + page;
        host.Engine.LoadSceneImmediate(name);
        host.Step(30);
        // The engine counts exceptions thrown during the frames, so a broken component would
        // otherwise go unnoticed here.
        Assert.Equal(0, host.Engine.ExceptionCount);
        var canvas = host.Engine.Find(HudBuilder.CanvasName)!;
        Assert.True(HudFixture.FindUnder(canvas.transform, opened)!.activeInHierarchy);
    }
}
