namespace Mistfall.Platform.Configuration;

/// <summary>What became of one change the game tried to write into settings.json.</summary>
public enum SettingsSaveResult
{
    Saved,
    /// <summary>The file's owner took its write access away: the game leaves it as it is.</summary>
    ReadOnly,
    /// <summary>settings.json is a link to a file elsewhere: the game does not write through it.</summary>
    Link,
    /// <summary>The disk or the file refused the write (logged).</summary>
    Failed,
}
