/*
 * Writes values through the setters, sends the store through Reload, and compares what the getters
 * then return, down to float bits and odd characters in strings. Create picks the store kind from
 * the onDisk flag that the theory data supplies, and Reload commits and, for the file store, swaps
 * the instance. Tests must therefore go on with the store Reload returns and leave the one passed
 * in alone. Other tests cover pending writes, deletion, change tracking, warnings and null
 * arguments, some of them without a reload.
 */
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Preferences;

namespace Mistfall.Platform.Tests.Preferences;

/// <summary>
/// What a value looks like to the game: defaults, kinds, exact content. Every case runs on the in-memory
/// store and on the file store through a close and reopen, since the two must behave the same.
/// </summary>
public sealed class PrefsValueTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly Logger _log = new(recentLimit: 4096);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<bool> Stores => new() { false, true };

    private Prefs Create(bool onDisk) => onDisk ? Prefs.Open(_dir.Dir, _log) : Prefs.InMemory(_log);

    /// <summary>Commits and, for the file store, closes and opens again so the answer comes from disk.</summary>
    private Prefs Reload(Prefs prefs, bool onDisk)
    {
        prefs.Commit();
        // The in-memory store would lose its content if replaced, so the same instance goes back.
        // In both cases the caller disposes only the returned store.
        if (!onDisk) return prefs;
        prefs.Dispose();
        var reopened = Prefs.Open(_dir.Dir, _log);
        // Stops a file case from passing on a store that is not backed by the file.
        Assert.True(reopened.IsPersistent);
        return reopened;
    }

    [Theory, MemberData(nameof(Stores))]
    public void Missing_keys_give_the_callers_default(bool onDisk)
    {
        using var prefs = Reload(Create(onDisk), onDisk);
        Assert.False(prefs.HasKey("CurrentStage"));
        Assert.Equal(2, prefs.GetInt("CurrentStage", 2));
        // With no default argument, a missing int reads as 0 and, below, a missing string as the
        // empty string.
        Assert.Equal(0, prefs.GetInt("CurrentStage"));
        Assert.Equal(-1.25f, prefs.GetFloat("MusicVolume", -1.25f));
        Assert.Equal("none", prefs.GetString("userID", "none"));
        Assert.Equal("", prefs.GetString("userID"));
    }

    public static TheoryData<bool, int> IntCases()
    {
        var data = new TheoryData<bool, int>();
        foreach (bool onDisk in new[] { false, true })
            foreach (int v in new[] { 0, 1, -1, 2, int.MaxValue, int.MinValue, 1_700_000_000 })
                data.Add(onDisk, v);
        return data;
    }

    [Theory, MemberData(nameof(IntCases))]
    public void Ints_round_trip(bool onDisk, int value)
    {
        var prefs = Create(onDisk);
        prefs.SetInt("MoneyTickets", value);
        using var back = Reload(prefs, onDisk);
        Assert.True(back.HasKey("MoneyTickets"));
        // 12345 is not among the cases, so a lost value cannot look like a correct read.
        Assert.Equal(value, back.GetInt("MoneyTickets", 12345));
    }

    public static TheoryData<bool, float> FloatCases()
    {
        var data = new TheoryData<bool, float>();
        // The list holds values that a detour through text or another number type could alter:
        // negative zero, the infinities, and the subnormals float.Epsilon and 1e-38f. The literal
        // 16_777_217f is already rounded to 16777216 by the compiler, because a float has 24
        // significant bits.
        foreach (bool onDisk in new[] { false, true })
            foreach (float v in new[] { 0f, -0f, 0.1f, -80f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
                                        float.MaxValue, float.MinValue, float.Epsilon, 16_777_217f, 1e-38f })
                data.Add(onDisk, v);
        return data;
    }

    [Theory, MemberData(nameof(FloatCases))]
    public void Floats_round_trip_bit_for_bit(bool onDisk, float value)
    {
        var prefs = Create(onDisk);
        prefs.SetFloat("MusicVolume", value);
        using var back = Reload(prefs, onDisk);
        float read = back.GetFloat("MusicVolume", 99f);
        // NaN has many bit patterns, so only its being NaN is checked. Other values are compared
        // as bits because 0f and -0f are equal as floats but differ in the sign bit.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(read), $"read {read}");
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    public static IEnumerable<object[]> AwkwardTexts()
    {
        // These texts break common shortcuts: a NUL ends a C-style string, quotes break SQL built
        // by joining text, and an unpaired surrogate has no valid UTF-8 form. The last one puts a
        // NUL and "end" after 1,048,576 characters, so cutting it at either point would show. Ten
        // texts on two stores give 20 cases.
        var texts = new (string Name, string Text)[]
        {
            ("empty", ""),
            ("quotes and SQL", "it's \"quoted\"; DROP TABLE prefs; --"),
            ("NUL inside", "a\0b"),
            ("NUL at the ends", "\0middle\0"),
            ("only NULs", "\0\0\0"),
            ("CJK and emoji", "章节 1 🎃 %"),
            ("unpaired high surrogate", "x\uD800y"),
            ("unpaired low surrogate at the end", "z\uDC00"),
            ("control characters", "\t\r\n\u0001\u007f"),
            ("one megabyte", new string('m', 1 << 20) + "\0end"),
        };
        foreach (bool onDisk in new[] { false, true })
            foreach (var (name, text) in texts)
                yield return new object[] { onDisk, name, text };
    }

    [Theory, MemberData(nameof(AwkwardTexts))]
    public void Strings_round_trip_exactly_as_values(bool onDisk, string name, string text)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var prefs = Create(onDisk);
        prefs.SetString("userID", text);
        using var back = Reload(prefs, onDisk);
        TextAssert.Same(text, back.GetString("userID", "default"));
    }

    [Theory, MemberData(nameof(AwkwardTexts))]
    public void Strings_round_trip_exactly_as_keys(bool onDisk, string name, string text)
    {
        _ = name;
        var prefs = Create(onDisk);
        prefs.SetInt(text, 41);
        // The suffix gives a second key that shares its whole beginning with the first. For "a\0b"
        // the keys are "a\0b" and "a\0b_door", so cutting at the NUL would merge them. The empty
        // text also makes the empty string a valid key.
        prefs.SetString(text + "_door", text);
        using var back = Reload(prefs, onDisk);
        Assert.True(back.HasKey(text));
        Assert.Equal(41, back.GetInt(text, -1));
        TextAssert.Same(text, back.GetString(text + "_door"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Keys_that_differ_only_after_a_NUL_or_in_case_stay_apart(bool onDisk)
    {
        // Cutting at the NUL would merge the first four keys, and ignoring case would add "A" to
        // them. Replacing unpaired surrogates, as the default UTF-8 encoder does, would turn the
        // last three into the same key.
        var keys = new[] { "a", "a\0", "a\0b", "a\0c", "A", "x\uD800", "x\uDBFF", "x\uFFFD" };
        var prefs = Create(onDisk);
        // The keys get 100 to 107, so if two of them were merged, the earlier one would read back
        // the later one's number.
        for (int i = 0; i < keys.Length; i++) prefs.SetInt(keys[i], i + 100);
        using var back = Reload(prefs, onDisk);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 100, back.GetInt(keys[i], -1));
    }

    public static TheoryData<bool, string> WrongKindReads()
    {
        var data = new TheoryData<bool, string>();
        foreach (bool onDisk in new[] { false, true })
            foreach (string stored in new[] { "int", "float", "string" })
                data.Add(onDisk, stored);
        return data;
    }

    [Theory, MemberData(nameof(WrongKindReads))]
    public void Reading_another_kind_gives_the_default_and_warns_once(bool onDisk, string stored)
    {
        var prefs = Create(onDisk);
        // The string "7" would parse as a number, yet GetInt must still give the default: kinds
        // are not converted on reading.
        switch (stored)
        {
            case "int": prefs.SetInt("Typed", 7); break;
            case "float": prefs.SetFloat("Typed", 7.5f); break;
            default: prefs.SetString("Typed", "7"); break;
        }
        using var back = Reload(prefs, onDisk);
        // Taken after the reload, so warnings logged while opening the store are not counted.
        int warningsBefore = _log.WarningCount;
        // Two wrong kinds over five rounds make ten mismatched reads, yet the count may rise by
        // only one. The warning is therefore limited per key, not per requested kind or per call.
        for (int frame = 0; frame < 5; frame++)
        {
            if (stored != "int") Assert.Equal(-3, back.GetInt("Typed", -3));
            if (stored != "float") Assert.Equal(-3.5f, back.GetFloat("Typed", -3.5f));
            if (stored != "string") Assert.Equal("fallback", back.GetString("Typed", "fallback"));
        }
        Assert.True(back.HasKey("Typed"));
        Assert.Equal(warningsBefore + 1, _log.WarningCount);
        Assert.Contains(_log.RecentLines(), l => l.Contains("\"Typed\" holds a " + stored, StringComparison.Ordinal));

        // The right kind still reads normally.
        switch (stored)
        {
            case "int": Assert.Equal(7, back.GetInt("Typed")); break;
            case "float": Assert.Equal(7.5f, back.GetFloat("Typed")); break;
            default: Assert.Equal("7", back.GetString("Typed")); break;
        }
    }

    [Fact]
    public void A_warning_about_a_huge_key_shows_it_shortened_with_control_characters_escaped()
    {
        string key = "\0door" + new string('k', 1 << 20);
        using var prefs = Prefs.InMemory(_log);
        prefs.SetInt(key, 1);
        Assert.Equal("d", prefs.GetString(key, "d"));
        // Assert.Single also fails when two lines match, so this checks for exactly one such
        // warning before returning it.
        string line = Assert.Single(_log.RecentLines(), l => l.Contains("holds a int", StringComparison.Ordinal));
        Assert.InRange(line.Length, 1, 400);
        Assert.Contains("\\u0000door", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\0', line);
    }

    [Theory, MemberData(nameof(Stores))]
    public void Writing_another_kind_replaces_the_value_and_its_kind(bool onDisk)
    {
        var prefs = Create(onDisk);
        prefs.SetInt("Mixed", 5);
        // Committing first means the string has to replace an int that is already saved, not just
        // a pending one.
        prefs.Commit();
        prefs.SetString("Mixed", "five");
        using var back = Reload(prefs, onDisk);
        Assert.Equal("five", back.GetString("Mixed"));
        Assert.Equal(-1, back.GetInt("Mixed", -1));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Deleted_keys_stay_deleted(bool onDisk)
    {
        var prefs = Create(onDisk);
        prefs.SetInt("Keep", 1);
        prefs.SetInt("Drop", 2);
        prefs.SetString("DropLater", "x");
        // Saves the keys first, so the deletes below must remove stored entries.
        prefs.Commit();
        prefs.DeleteKey("Drop");
        Assert.False(prefs.HasKey("Drop"));
        prefs.Commit();
        // This delete is committed only inside Reload, while "Drop" was committed earlier.
        // Deleting a key that never existed must not throw.
        prefs.DeleteKey("DropLater");
        prefs.DeleteKey("NeverThere");
        using var back = Reload(prefs, onDisk);
        Assert.Equal(1, back.GetInt("Keep"));
        Assert.False(back.HasKey("Drop"));
        Assert.False(back.HasKey("DropLater"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteAll_then_writes_in_the_same_frame_keep_only_the_new_keys(bool onDisk)
    {
        var prefs = Create(onDisk);
        prefs.SetInt("Old", 1);
        prefs.SetString("OldText", "x");
        prefs.Commit();
        // Leaves one write pending, so DeleteAll has to drop uncommitted values as well as saved
        // ones.
        prefs.SetInt("Uncommitted", 3);
        prefs.DeleteAll();
        prefs.SetInt("New", 2);
        // "Old" is written again after the clear, so the commit must keep that order: clearing
        // last would lose the 9.
        prefs.SetInt("Old", 9);
        using var back = Reload(prefs, onDisk);
        Assert.False(back.HasKey("OldText"));
        Assert.False(back.HasKey("Uncommitted"));
        Assert.Equal(9, back.GetInt("Old"));
        Assert.Equal(2, back.GetInt("New"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Writes_are_visible_before_any_commit(bool onDisk)
    {
        using var prefs = Create(onDisk);
        prefs.SetInt("Sensitivity", 22);
        prefs.SetFloat("MusicVolume", -10f);
        prefs.SetString("RegDateText", "1700000000");
        Assert.True(prefs.HasUncommittedChanges);
        Assert.Equal(22, prefs.GetInt("Sensitivity", 15));
        Assert.Equal(-10f, prefs.GetFloat("MusicVolume"));
        Assert.Equal("1700000000", prefs.GetString("RegDateText"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Rewriting_the_same_value_leaves_nothing_to_commit(bool onDisk)
    {
        using var prefs = Create(onDisk);
        prefs.SetInt("Rated", 1);
        prefs.SetFloat("Zero", 0f);
        prefs.SetString("Name", "bot");
        prefs.Commit();
        prefs.SetInt("Rated", 1);
        prefs.SetFloat("Zero", 0f);
        // Builds a separate string object with the same characters, so the setter must compare
        // content and not references.
        prefs.SetString("Name", new string("bot".ToCharArray()));
        Assert.False(prefs.HasUncommittedChanges);
        // -0 is another float than 0 and must be saved as such.
        prefs.SetFloat("Zero", -0f);
        // In C# 0f == -0f is true, so a change check using plain == would miss this write.
        Assert.True(prefs.HasUncommittedChanges);
    }

    [Theory, MemberData(nameof(Stores))]
    public void Commit_with_nothing_changed_allocates_nothing(bool onDisk)
    {
        using var prefs = Create(onDisk);
        prefs.SetInt("GameCounts", 3);
        prefs.Commit();
        // Runs the nothing-to-write path once before measuring, so one-time setup there is not
        // counted.
        prefs.Commit();
        // The counter covers only the current thread, so tests running in parallel on other
        // threads do not affect it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            prefs.Commit();
            _ = prefs.GetInt("GameCounts", 1);
            // Setting the stored value again must not mark a change, or the next commit would have
            // work to do.
            prefs.SetInt("GameCounts", 3);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Null_keys_are_refused_rather_than_stored()
    {
        using var prefs = Prefs.InMemory(_log);
        Assert.Throws<ArgumentNullException>(() => prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
        // The refused calls must throw before recording anything, so neither the null key nor "k"
        // leaves a pending change.
        Assert.False(prefs.HasUncommittedChanges);
    }
}
