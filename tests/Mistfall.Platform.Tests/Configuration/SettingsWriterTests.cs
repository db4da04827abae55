using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Configuration;

/// <summary>The game writing one choice into a settings.json the player keeps by hand.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SettingsWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mistfall-writer-").FullName;
    private readonly Logger _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    // The player's file, the change, and the file as it must be afterwards, byte for byte.
    public static TheoryData<string, string, string, string, string> Edits => new()
    {
        // A value changed where it stands; the comments around it and the rest stay.
        {
            "// my settings\n{\n  \"audio\": {\n    \"volume\": 0.3, // quiet at night\n    \"muted\": false\n  },\n  /* keys */ \"input\": { \"jump\": [\"Space\"] }\n}\n",
            "audio", "volume", "0.8",
            "// my settings\n{\n  \"audio\": {\n    \"volume\": 0.8, // quiet at night\n    \"muted\": false\n  },\n  /* keys */ \"input\": { \"jump\": [\"Space\"] }\n}\n"
        },
        // A new member goes on its own line after the last one, indented like it; the comment stays behind that one.
        {
            "{\n\t\"audio\": {\n\t\t\"volume\": 0.3 // quiet\n\t}\n}",
            "audio", "muted", "true",
            "{\n\t\"audio\": {\n\t\t\"volume\": 0.3, // quiet\n\t\t\"muted\": true\n\t}\n}"
        },
        // A trailing comma is kept as the separator; a new section goes after the last one.
        {
            "{\n  \"audio\": { \"volume\": 0.3, },\n}\n",
            "display", "fullscreen", "true",
            "{\n  \"audio\": { \"volume\": 0.3, },\n  \"display\": {\n    \"fullscreen\": true\n  }\n}\n"
        },
        // On one line the file stays on one line.
        {
            """{ "audio": { "volume": 0.3 } }""",
            "display", "fullscreen", "false",
            """{ "audio": { "volume": 0.3 }, "display": { "fullscreen": false } }"""
        },
        // Of a name given twice the reader uses the last: that is the one changed.
        {
            """{ "audio": { "volume": 0.1 }, "audio": { "volume": 0.2, "volume": 0.3 } }""",
            "audio", "volume", "0.9",
            """{ "audio": { "volume": 0.1 }, "audio": { "volume": 0.2, "volume": 0.9 } }"""
        },
        // A section that is not an object (ignored on reading) becomes one.
        {
            "{ \"look\": 5, \"audio\": {} }",
            "look", "invertY", "true",
            "{ \"look\": { \"invertY\": true }, \"audio\": {} }"
        },
        // An empty section and an empty file; Windows line ends stay Windows line ends.
        {
            "{\r\n  \"look\": {\r\n  }\r\n}\r\n",
            "look", "fieldOfView", "80",
            "{\r\n  \"look\": {\r\n    \"fieldOfView\": 80\r\n  }\r\n}\r\n"
        },
        {
            "{}",
            "input", "touchControls", "\"never\"",
            "{ \"input\": { \"touchControls\": \"never\" } }"
        },
        // Strings with braces, quotes and comment marks in them are only text.
        {
            "{ \"web\": { \"privacyUrl\": \"https://x/{a}//\\\"b\" }, \"audio\": { \"volume\": 1 /* } */ } }",
            "audio", "volume", "0.5",
            "{ \"web\": { \"privacyUrl\": \"https://x/{a}//\\\"b\" }, \"audio\": { \"volume\": 0.5 /* } */ } }"
        },
    };

    [Theory, MemberData(nameof(Edits))]
    public void Only_the_changed_member_is_touched(string before, string section, string key, string value, string after)
    {
        File.WriteAllText(SettingsPath, before);
        Assert.Equal(SettingsSaveResult.Saved, new SettingsWriter(SettingsPath, _log).Write(section, key, JsonNode.Parse(value)));
        Assert.Equal(after, File.ReadAllText(SettingsPath));
        Assert.DoesNotContain(_log.RecentLines(), l => l.Contains("written out anew", StringComparison.Ordinal));
    }

    // Members deeper than a section (a key binding), several in one write: the file as it must be afterwards.
    public static TheoryData<string, string[], string> NestedEdits => new()
    {
        // Set where they stand, inside the player's own objects, comments kept.
        {
            "{\n  \"input\": {\n    // my keys\n    \"buttons\": { \"Jump\": { \"keys\": [\"Space\"], \"gamepad\": [\"South\"] } }\n  }\n}\n",
            new[] { "input.buttons.Jump.keys=[\"F\"]", "input.buttons.Jump.gamepad=[]" },
            "{\n  \"input\": {\n    // my keys\n    \"buttons\": { \"Jump\": { \"keys\": [\"F\"], \"gamepad\": [] } }\n  }\n}\n"
        },
        // Objects missing on the way are made; a member on the way that is not an object becomes one.
        {
            "{ \"input\": { \"touchControls\": \"auto\", \"axes\": 3 } }",
            new[] { "input.buttons.Jump.keys=[\"F\"]", "input.axes.Vertical.positive=[\"I\"]" },
            "{ \"input\": { \"touchControls\": \"auto\", \"axes\": { \"Vertical\": { \"positive\": [\"I\"] } }, \"buttons\": { \"Jump\": { \"keys\": [\"F\"] } } } }"
        },
        // A new section in a file on several lines gets the rest of the path on one line.
        {
            "{\n  \"audio\": { \"volume\": 1 }\n}\n",
            new[] { "input.buttons.Jump.keys=[\"F\"]", "display.x=10", "display.y=-20" },
            "{\n  \"audio\": { \"volume\": 1 },\n  \"input\": { \"buttons\": { \"Jump\": { \"keys\": [\"F\"] } } },\n  \"display\": {\n    \"x\": 10,\n    \"y\": -20\n  }\n}\n"
        },
    };

    [Theory, MemberData(nameof(NestedEdits))]
    public void Members_deeper_down_are_set_in_place_several_in_one_write(string before, string[] edits, string after)
    {
        File.WriteAllText(SettingsPath, before);
        var list = edits.Select(e =>
        {
            int eq = e.IndexOf('=');
            return new SettingsEdit(e[..eq].Split('.'), JsonNode.Parse(e[(eq + 1)..]));
        }).ToList();
        Assert.Equal(SettingsSaveResult.Saved, new SettingsWriter(SettingsPath, _log).Write(list));
        Assert.Equal(after, File.ReadAllText(SettingsPath));
        Assert.DoesNotContain(_log.RecentLines(), l => l.Contains("written out anew", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_made_private_and_readable()
    {
        Assert.Equal(SettingsSaveResult.Saved, new SettingsWriter(SettingsPath, _log).Write("audio", "volume", JsonValue.Create(0.5)));
        Assert.Equal("{\n  \"audio\": {\n    \"volume\": 0.5\n  }\n}\n", File.ReadAllText(SettingsPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    public enum Kept { ReadOnlyFile, LinkToAFile, LinkToNothing }

    [Theory]
    [InlineData(Kept.ReadOnlyFile)]
    [InlineData(Kept.LinkToAFile)]
    [InlineData(Kept.LinkToNothing)]
    public void A_file_its_owner_made_read_only_or_a_link_is_left_as_it_is_and_said_once(Kept kind)
    {
        const string Text = "{ \"audio\": { \"volume\": 0.3 } } // mine\n";
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real-settings.json");
        switch (kind)
        {
            case Kept.ReadOnlyFile:
                File.WriteAllText(SettingsPath, Text);
                File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead);
                break;
            case Kept.LinkToAFile:
                File.WriteAllText(target, Text);
                File.CreateSymbolicLink(SettingsPath, target);
                break;
            case Kept.LinkToNothing:
                File.CreateSymbolicLink(SettingsPath, target);
                break;
        }
        var writer = new SettingsWriter(SettingsPath, _log);
        var expected = kind == Kept.ReadOnlyFile ? SettingsSaveResult.ReadOnly : SettingsSaveResult.Link;
        Assert.Equal(expected, writer.Write("audio", "volume", JsonValue.Create(0.9)));
        Assert.Equal(expected, writer.Write("display", "fullscreen", JsonValue.Create(true)));
        Assert.False(writer.Set("audio", "volume", JsonValue.Create(0.8)));

        if (kind == Kept.ReadOnlyFile)
        {
            Assert.Equal(Text, File.ReadAllText(SettingsPath));
            Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(SettingsPath));
        }
        else
        {
            Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
            if (kind == Kept.LinkToAFile) Assert.Equal(Text, File.ReadAllText(target));
            else Assert.False(File.Exists(target));
        }
        Assert.Single(_log.RecentLines(), l => l.Contains("settings.json is", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}
