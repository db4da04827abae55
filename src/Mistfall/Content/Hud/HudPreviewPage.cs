namespace Mistfall.Content.Hud;

/// <summary>What the HUD preview opens over the play HUD.</summary>
public enum HudPreviewPage
{
    Play,
    Settings,
    Defeat,
    Win,
    Role,
    Chest,
    Pause,
}
