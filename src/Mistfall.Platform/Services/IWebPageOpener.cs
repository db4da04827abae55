namespace Mistfall.Platform.Services;

/// <summary>Opens a web page in the system browser.</summary>
public interface IWebPageOpener
{
    /// <summary>Opens <paramref name="url"/>; answers false (and opens nothing) for anything but an absolute https:// address.</summary>
    bool OpenURL(string url);
}
