/*
 * Plays short scripts of letters against the points counter and compares its number and its label
 * after the last step. The scene holds a hub with a game manager, its save controller and the HUD,
 * because initialising and saving go through that manager.
 */
using Mistfall.Content.Hud;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Tests.Screens;

public class UIAchivementsTests
{
    // Steps: 'i' init, 'a' add a point, 's' save (hand over and reset).
    [Theory]
    [InlineData("i", 0, "0")]
    [InlineData("iaaa", 3, "3")]
    [InlineData("iaas", 0, "2")] // the label keeps the old count until the next change
    [InlineData("iaasa", 1, "1")]
    [InlineData("iaasi", 0, "0")]
    public void The_counter_counts_points_and_starts_over_when_saved(string steps, int count, string shown)
    {
        using var host = new HeadlessHost();
        UIAchivements? ach = null;
        host.Load("T", scene =>
        {
            var hub = scene.Create(SceneContract.GameManagerObject);
            var hubGm = hub.AddComponent<GameManager>();
            hubGm.Saves = hub.AddComponent<Mistfall.App.SaveController>();
            hubGm.UILink = HudBuilder.Build(scene, hubGm);
            var obj = scene.Create("Points");
            obj.AddComponent<RectTransform>();
            ach = obj.AddComponent<UIAchivements>();
            ach._TextAmount = scene.Create("Text", obj.transform).AddComponent<Text>();
            // The label starts empty, so the "0" expected after a lone 'i' must have been written
            // by the initialisation.
            ach._TextAmount.text = "";
        });
        host.Step();
        var gm = GameManager.Find(host.Engine)!;
        // For "iaasa" the count runs 0, 1, 2, 0, 1, while the label reads 0, 1, 2, 2, 1.
        foreach (char c in steps)
        {
            if (c == 'i') ach!.InitAchivements(gm);
            else if (c == 'a') ach!.AddPoints();
            else ach!.SavePonts();
        }
        Assert.Equal(count, ach!.PointsAmount);
        Assert.Equal(shown, ach._TextAmount.text);
        Assert.Same(gm, ach.GM);
    }
}
