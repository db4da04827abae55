using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Release;

/// <summary>A test of the published linux-x64 build; with <see cref="NeedsDisplay"/> it also needs Xvfb.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute(bool NeedsDisplay = false)
    {
        if (LinuxRelease.SkipReason is string why) Skip = why;
        else if (NeedsDisplay && VirtualDisplay.XvfbPath == null)
            Skip = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri); window tests need a virtual X display.";
    }
}
