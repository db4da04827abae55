using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Hud;

/// <summary>Templates of HUD pieces made at run time.</summary>
public static class HudTemplates
{
    public const string MessageTextName = "Message Text";

    /// <summary>One kill-feed line: a solid dark chip with a rich-text label named "Message Text", sized for the feed column.</summary>
    public static readonly Prefab LogMessage = new("Log Message", scene =>
    {
        var line = UiBuilder.Panel(scene, "Log Message", null, new Vector2(1f, 1f), Vector2.Zero, new Vector2(400f, 56f),
            HudPalette.FeedPlate, UiSprites.RoundedPanel);
        line.raycastTarget = false;
        UiBuilder.Label(scene, MessageTextName, line.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 50f), "", 28, HudPalette.White);
        return line.gameObject;
    });
}
