using Mistfall.Platform.Scenes;

namespace Mistfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        host.Load("Empty", _ => { });
        host.Step(120);
        return 0;
    }
}
