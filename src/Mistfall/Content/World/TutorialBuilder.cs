using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>
/// The numbered tutorial through the garden: a glowing arrow with its number at each stop, shown
/// one after the other as the player walks through them, and a last step at the house's front
/// door that the door itself completes.
/// </summary>
public static class TutorialBuilder
{
    public static readonly string[] Captions =
    {
        "欢迎来到花园！跟着箭头走",
        "继续向前走",
        "花坛里藏着彩蛋",
        "字母方块就在附近",
        "快到木托盘了",
        "去南边的小屋看看",
        "门边找找钥匙，打开小屋的大门",
    };

    public static List<TutorHint> Build(Scene scene, LevelAnchors anchors, Doors? frontDoor)
    {
        var root = scene.Create("Tutorial").transform;
        var hints = new List<TutorHint>();
        for (int i = 0; i < anchors.tutorialPath.Count; i++)
            hints.Add(Hint(scene, root, anchors.tutorialPath[i].position, i + 1, byTrigger: true));
        if (frontDoor != null)
        {
            // Outside the front door; the door's own tutorial event completes it, walking by does not.
            var at = frontDoor.transform.position + frontDoor.transform.forward * 1.6f;
            var last = Hint(scene, root, at, hints.Count + 1, byTrigger: false);
            frontDoor._EventTutorStep.AddListener(last.CompleteTutor);
            hints.Add(last);
        }
        for (int i = 0; i < hints.Count; i++)
        {
            if (i == 0) hints[i]._ShowAtStart = true;
            else
            {
                hints[i]._PreviusTutorHint = hints[i - 1];
                hints[i - 1].EventTutorComplete.AddListener(hints[i].ShowTutor);
            }
        }
        return hints;
    }

    private static TutorHint Hint(Scene scene, Transform parent, Vector3 at, int step, bool byTrigger)
    {
        var obj = scene.Create("Tutor Hint " + step, parent);
        obj.tag = SceneContract.TutorHintTag;
        obj.layer = Layers.IgnoreRaycast;
        obj.transform.position = at + new Vector3(0f, 1.2f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.2f, 2.4f, 2.2f);

        var marker = scene.Create("Marker", obj.transform);
        var glow = new Color(1f, 0.85f, 0.3f);
        var arrow = scene.Create("Arrow", marker.transform);
        // Well above eye height, so standing at the stop does not fill the view with the arrow.
        arrow.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        arrow.transform.localScale = new Vector3(0.7f);
        WorldParts.Part(scene, "Head", arrow.transform, WorldParts.UnitCone.Value, glow, new Vector3(0f, -0.2f, 0f), new Vector3(0.5f, 0.45f, 0.5f), unlit: true)
            .transform.localRotation = VectorMath.Euler(180f, 0f, 0f);
        WorldParts.Part(scene, "Shaft", arrow.transform, WorldParts.UnitCylinder.Value, glow, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f), unlit: true);
        arrow.AddComponent<Spin>().Bob = 0.15f;
        WorldParts.Part(scene, "Ring", marker.transform, WorldParts.UnitCylinder.Value, glow.WithAlpha(0.8f), new Vector3(0f, -1.18f, 0f), new Vector3(1.6f, 0.02f, 1.6f), unlit: true);
        var label = marker.AddComponent<WorldLabel>();
        label.text = step + ". " + Captions[Math.Min(step - 1, Captions.Length - 1)];
        label.color = new Color(1f, 0.95f, 0.7f);
        label.fontSize = 26f;
        label.offset = new Vector3(0f, 2.4f, 0f);
        label.maxDistance = 24f;
        // A step's words are on the world's side of the walls, like every other label.
        var sight = marker.AddComponent<LabelSight>();
        sight.Label = label;
        sight.Owner = obj.transform;

        var hint = obj.AddComponent<TutorHint>();
        hint._TutorStep = step;
        hint._Anim = marker;
        hint._triggerSpent = !byTrigger;
        return hint;
    }
}
