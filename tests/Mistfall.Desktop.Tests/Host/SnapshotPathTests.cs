/*
 * Checks that DesktopApp.SnapshotPath names a picture by its time to the second and gives another
 * name in the same folder once that one is a file.
 */
namespace Mistfall.Desktop.Tests.Host;

public sealed class SnapshotPathTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-snap-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Pictures_taken_in_the_same_second_never_overwrite_each_other()
    {
        var now = new DateTime(2026, 12, 23, 7, 5, 9);
        string first = DesktopApp.SnapshotPath(_dir, now);
        Assert.Equal(Path.Combine(_dir, "screenshot-20261223-070509.png"), first);
        // Writing the file takes the name, so the next call with the same time has to choose
        // another.
        File.WriteAllText(first, "x");
        string second = DesktopApp.SnapshotPath(_dir, now);
        Assert.NotEqual(first, second);
        Assert.Equal(_dir, Path.GetDirectoryName(second));
        File.WriteAllText(second, "y");
        Assert.DoesNotContain(DesktopApp.SnapshotPath(_dir, now), new[] { first, second });
    }
}
