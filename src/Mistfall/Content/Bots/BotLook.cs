using Mistfall.Platform.Maths;

namespace Mistfall.Content.Bots;

/// <summary>How one bot template looks: its colours, its hat and its size.</summary>
public sealed class BotLook
{
    public BotLook(string name, Color shirt, Color trousers, Color skin, BotHat hat, Color hatColor, float scale = 1f, float girth = 1f, Color? hair = null)
    {
        Hair = hair ?? new Color(skin.r * 0.32f, skin.g * 0.24f, skin.b * 0.18f);
        Name = name;
        Shirt = shirt;
        Trousers = trousers;
        Skin = skin;
        Hat = hat;
        HatColor = hatColor;
        Scale = scale;
        Girth = girth;
    }

    public string Name { get; }
    public Color Shirt { get; }
    public Color Trousers { get; }
    public Color Skin { get; }
    public BotHat Hat { get; }
    public Color HatColor { get; }
    public Color Hair { get; }
    /// <summary>Shoes: a darker shade of the trousers.</summary>
    public Color Shoes => new(Trousers.r * 0.45f + 0.04f, Trousers.g * 0.42f + 0.03f, Trousers.b * 0.4f + 0.03f);
    /// <summary>Overall height factor (1 is a grown-up of about 1.8 m).</summary>
    public float Scale { get; }
    /// <summary>Width factor of the torso.</summary>
    public float Girth { get; }
}
