/*
 * Runs the app with the default modules; its result becomes the exit code.
 */
namespace Mistfall.Desktop;

public static class Program
{
    public static int Main(string[] args) => new DesktopApp(DesktopModules.CreateDefault(), Console.Error).Run(args);
}
