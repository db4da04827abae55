using Mistfall.Desktop.Audio;

namespace Mistfall.Desktop.Modules;

/// <summary>Real sound through the audio device in window mode; headless runs keep the silent backend.</summary>
public sealed class AudioModule : IDesktopModule
{
    public void OnWindowOpened(DesktopContext context) => RaylibAudioBackend.InstallOn(context.Engine);
}
