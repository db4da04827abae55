using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene with a scripted moment for looking at advertisements: <see cref="GameScenes.AdPreviewRevive"/> defeats
/// the player after a few seconds and takes the revive, which asks for the death-screen
/// interstitial. Reached through the start-up scene like the game itself.
/// </summary>
public static class AdPreviewScene
{
    public static void Build(Scene scene)
    {
        SampleSceneBuilder.Build(scene);
        scene.Create("Ad Preview Driver").AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        private GameManager? _gm;

        protected override void Start()
        {
            _gm = GameManager.Find(Engine);
            Invoke(Defeat, 3f);
        }

        private void Defeat()
        {
            var health = _gm?.Player?.GetComponent<HealthManager>();
            if (health == null) return;
            health.Damage(100000);
            Invoke(Revive, 1.5f);
        }

        private void Revive()
        {
            if (_gm != null && _gm.IsFinish) _gm.UILink.PressButtonRevive();
        }
    }
}
