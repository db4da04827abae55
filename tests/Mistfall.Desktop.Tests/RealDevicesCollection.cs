namespace Mistfall.Desktop.Tests;

/// <summary>
/// Tests that open the real audio device or start the executable (which opens a window and the
/// audio device) run one at a time: the sound server and the virtual displays are shared.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealDevicesCollection
{
    public const string Name = "Real devices";
}
