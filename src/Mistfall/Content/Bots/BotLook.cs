using Mistfall.Platform.Maths;

namespace Mistfall.Content.Bots;

/// <summary>How one bot template looks: its colours, its hat and its size.</summary>
public sealed class BotLook
{
    public BotLook(string name, Color shirt, Color trousers, Color skin, BotHat hat, Color hatColor, float scale = 1f, float girth = 1f)
    {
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
    /// <summary>Overall height factor (1 is a grown-up of about 1.8 m).</summary>
    public float Scale { get; }
    /// <summary>Width factor of the torso.</summary>
    public float Girth { get; }
}
