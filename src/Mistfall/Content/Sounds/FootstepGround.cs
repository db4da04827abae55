namespace Mistfall.Content.Sounds;

/// <summary>What a foot lands on, for the footstep recipes.</summary>
public enum FootstepGround
{
    Grass,
    Wood,
    Stone,
}
