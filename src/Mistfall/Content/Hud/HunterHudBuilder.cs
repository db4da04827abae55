using System.Numerics;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Content.Hud;

/// <summary>
/// The HUD's part in the hunters' warnings: the markers at the screen's edge that point at a hunter
/// chasing the player out of sight, and the defeat card's line naming what caught the player (or
/// the fall). The markers draw over the HUD's panels, so a warning is never hidden behind the quest
/// panel or the kill feed, and under the screens and windows that open over play.
/// </summary>
public static class HunterHudBuilder
{
    public const int MarkerCount = 4;
    private static readonly Vector2 BottomLeft = new(0f, 0f), Centre = new(0.5f, 0.5f);

    public static HunterMarkers Build(Scene scene, CanvasController cc)
    {
        var hud = cc.Hud;
        var root = cc.transform;
        var area = UiBuilder.Fill(scene, "Hunter Markers", root);
        // Just under the screens that open over play (the role screen is the first of them).
        if (hud.RoleScreen != null) area.transform.SetSiblingIndex(hud.RoleScreen.transform.GetSiblingIndex());
        var markers = area.gameObject.AddComponent<HunterMarkers>();
        markers._Area = area;
        var arrows = new Sprite[8];
        for (int d = 0; d < arrows.Length; d++) arrows[d] = ArrowSprites.For(d);
        for (int i = 0; i < MarkerCount; i++)
        {
            var rt = UiBuilder.Rect(scene, "Hunter Marker " + (i + 1), area.transform, BottomLeft, Vector2.Zero, new Vector2(160f, 150f));
            rt.pivot = new Vector2(0.5f, 0.5f);
            var marker = rt.gameObject.AddComponent<HunterMarker>();
            marker._Rect = rt;
            marker._Group = rt.gameObject.AddComponent<CanvasGroup>();
            marker._Group.blocksRaycasts = false;
            var disc = UiBuilder.Panel(scene, "Backing", rt.transform, Centre, new Vector2(0f, 18f), new Vector2(100f, 100f), new Color(0.06f, 0.06f, 0.1f, 0.72f), UiSprites.Disc);
            disc.raycastTarget = false;
            var arrow = UiBuilder.Panel(scene, "Arrow", disc.transform, Centre, Vector2.Zero, new Vector2(80f, 80f), Color.white, arrows[0]);
            arrow.raycastTarget = false;
            marker._Arrow = arrow;
            marker._Arrows = arrows;
            var plate = UiBuilder.Panel(scene, "Name Plate", rt.transform, Centre, new Vector2(0f, -54f), new Vector2(150f, 42f), HudPalette.Glass, UiSprites.RoundedPanel);
            plate.raycastTarget = false;
            marker._Name = UiBuilder.Label(scene, "Name", plate.transform, Centre, Vector2.Zero, new Vector2(144f, 38f), "", 28, HudPalette.White);
            markers._Markers.Add(marker);
            rt.gameObject.SetActive(false);
        }

        // The cause of a defeat no person dealt, over the defeat card like the murderer's and sheriff's notes.
        var noteObj = HudBuilder.KillerNote(scene, hud.DefeatScreens.transform, hud, "Info Defeat Cause", "");
        var note = hud.DefeatScreens.gameObject.AddComponent<DefeatCauseNote>();
        note._Note = noteObj;
        note._Text = noteObj.GetComponentInChildren<Text>(includeInactive: true);
        return markers;
    }
}
