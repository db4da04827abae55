namespace Mistfall.Platform.Tests.Preferences;

/// <summary>A fresh directory under the system temp folder for one test, removed afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Root = Path.Combine(Path.GetTempPath(), "mistfall-prefs-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Dir = Path.Combine(Root, "data");
    }

    /// <summary>The temp folder owned by the test.</summary>
    public string Root { get; }

    /// <summary>The data directory inside it (not created: the store makes it).</summary>
    public string Dir { get; }

    public string PrefsFile => Path.Combine(Dir, "prefs.db");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
