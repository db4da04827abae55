using System.Numerics;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Items;
using Mistfall.World;

namespace Mistfall.Content.Scenes;

/// <summary>
/// Starts a preview page's activity a moment after the scene is up and puts the player where it
/// can be seen. The balloon page fires plain bullets at the balloons in place of the balloon
/// weapon, and the pets page lays out plain cube markers for the puppy to find.
/// </summary>
public sealed class WorldPreviewDriver : Component
{
    public enum Page { Balls, Baloons, Pets, Chest, Collection }

    public Page page;
    private GameManager? _gm;
    private float _fireIn = 3f;
    private bool _released;

    protected override void Start()
    {
        _gm = GameManager.Find(Engine);
        Invoke(Begin, 0.5f);
    }

    private void Begin()
    {
        var gm = _gm;
        if (gm == null) return;
        switch (page)
        {
            case Page.Balls:
                // Right under the dispenser's side: the balls drop onto the player and get kicked about.
                Place(Anchor("Ball Spot") + new Vector3(0f, 0f, -1.2f), Anchor("Ball Spot") + new Vector3(0f, 0f, 6f));
                gm.BallGenerator?.GenerateBalls();
                break;
            case Page.Baloons:
                Place(new Vector3(0f, 0f, -12f), new Vector3(0f, 4f, 0f));
                gm.BaloonGenerator?.GiveWeapon(Mistfall.Content.Items.ItemRecords.RubberBlasterIndex);
                gm.BaloonGenerator?.GenerateBalls();
                break;
            case Page.Pets:
            {
                var corner = Anchor("Pet Corner");
                for (int i = 0; i < 3; i++) CubeMarker(corner + new Vector3(-3f + i * 3f, 0.25f, -5f - i));
                var pets = gm.PetMngr;
                if (pets != null)
                    foreach (var t in pets._PetsTemplates) Engine.Instantiate(t.Prefab, corner + new Vector3(0f, 0f, -1.5f), Quaternion.Identity);
                Place(corner + new Vector3(0f, 0f, 1.5f), corner + new Vector3(0f, 0f, -6f));
                break;
            }
            case Page.Chest:
            {
                var chest = gm.UILink.Hud.ChestWindow.gameObject.GetComponent<ChestGift>();
                Place(Anchor("House Chest") + new Vector3(0f, 0f, 2f), Anchor("House Chest"));
                if (chest != null && chest.ShowChest()) Invoke(OpenChest, 1f);
                break;
            }
            case Page.Collection:
            {
                // As after four chests: the shelf's panel shows the first four figures.
                var chest = gm.UILink.Hud.ChestWindow.gameObject.GetComponent<ChestGift>();
                gm.Saves.SaveCurrentMonsterGift(4);
                chest?.InitCollection();
                Place(Anchor("House Shelf") + new Vector3(1.5f, 0f, 0f), Anchor("House Shelf"));
                Engine.FindObjectOfType<CollectionDisplay>()?.EnableDisplayUI();
                break;
            }
        }
    }

    private void OpenChest()
    {
        // Pressed as a player would, so the window's own button wiring runs.
        var open = _gm?.UILink.Hud.ChestWindow.transform.FindDeep("Button Open")?.gameObject.GetComponent<Mistfall.Platform.UI.Button>();
        open?.onClick.Invoke();
    }

    protected override void Update()
    {
        var player = _gm?.Player;
        if (page != Page.Baloons || player == null) return;
        if (_released) { player.inputManager.FireInputUp(); _released = false; }
        _fireIn -= Time.deltaTime;
        if (_fireIn > 0f) return;
        _fireIn = 0.6f;
        // Aim the view at the lowest balloon in front (the rising ones are the easy shots) and pull the trigger.
        Transform? target = null;
        float best = float.MaxValue;
        foreach (var b in Engine.FindObjectsOfType<Baloon>())
        {
            float y = b.transform.position.Y;
            if (y < best && y > 1.5f) { best = y; target = b.transform; }
        }
        if (target == null || player.MainCamera == null || player.CameraLookLink == null) return;
        var eye = player.MainCamera.position;
        var d = target.position + new Vector3(0f, 0.25f, 0f) - eye;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        var yaw = VectorMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        player.transform.rotation = yaw;
        var rig = Engine.Find(SceneContract.CameraRigObject);
        if (rig != null) rig.transform.rotation = yaw;
        player.CameraLookLink.rot.X = -MathF.Atan2(d.Y, flat.Length()) * Mathf.Rad2Deg;
        if (player._itemManager != null)
        {
            player.inputManager.FireInputDown();
            _released = true;
            return;
        }
        // No held items on this player: the blaster's own bullet is launched from the eye instead.
        var bullet = Engine.Instantiate(Mistfall.Content.Items.ItemPrefabs.RubberBullet, eye + Vector3.Normalize(d) * 0.6f, Quaternion.Identity);
        bullet.GetComponent<SpecBullet>()?.Shot(Vector3.Normalize(d));
    }

    private Vector3 Anchor(string name) => Engine.Find(name)?.transform.position ?? Vector3.Zero;

    private void CubeMarker(Vector3 at)
    {
        var cube = Engine.Create("Cube Marker");
        cube.tag = SceneContract.CubeTag;
        cube.transform.position = at;
        MeshRenderer.Attach(cube, Primitives.Box(new Vector3(0.5f)), new Material(new Color(0.95f, 0.55f, 0.3f), name: "Cube Marker"));
    }

    /// <summary>Puts the player at <paramref name="at"/> facing <paramref name="look"/>, the camera rig with it.</summary>
    private void Place(Vector3 at, Vector3 look)
    {
        var player = _gm?.Player;
        if (player == null) return;
        var cc = player.characterController;
        cc.enabled = false;
        player.transform.position = at + new Vector3(0f, 1.05f, 0f);
        var flat = new Vector3(look.X - at.X, 0f, look.Z - at.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            var rot = VectorMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            player.transform.rotation = rot;
            var rig = Engine.Find(SceneContract.CameraRigObject);
            if (rig != null) rig.transform.rotation = rot;
        }
        cc.enabled = true;
    }
}
