using Mistfall.Platform.Services;

namespace Mistfall.Tests.Screens;

/// <summary>Records the pages it is asked to open and opens nothing.</summary>
public sealed class RecordingWebPages : IWebPageOpener
{
    public List<string> Opened { get; } = new();

    public bool OpenURL(string url)
    {
        Opened.Add(url);
        return true;
    }
}
