namespace Mistfall.Desktop.Tests.Host;

/// <summary>A test that plays the real game by hand (<see cref="PlayerSession"/>): skipped, saying why, only when Xvfb or xdotool is missing.</summary>
public sealed class PlayerFactAttribute : FactAttribute
{
    public PlayerFactAttribute()
    {
        if (PlayerSession.Unavailable() is string why) Skip = why + "; these tests play the game through real X input.";
    }
}
