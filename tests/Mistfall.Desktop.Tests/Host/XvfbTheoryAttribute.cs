namespace Mistfall.Desktop.Tests.Host;

/// <summary>A table of cases that needs a virtual X display: skipped, saying why, only when Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.XvfbPath == null)
            Skip = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri); window tests need a virtual X display.";
    }
}
