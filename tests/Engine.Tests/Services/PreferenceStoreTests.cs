/*
 * Exercises the preference store against real files in a temporary folder, and the static facade
 * over it. Most checks follow one pattern: change a store, then open a second one on the same
 * folder, since only the files link the two. Values are split between a plain file, written on
 * save, and a protected file for tokens and the user id, written at once or when a write-together
 * scope ends. A hook called in the middle of a write lets tests count writes, inspect the
 * temporary copy or simulate a crash. Facade tests reset shared static state before and after.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Mode 0600 in octal: the owner reads and writes, group and others get nothing.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder temp = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// Has its own type because Assert.Throws matches the exact type, so a real I/O error can't
    /// pass for the simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    private string PlainPath => Path.Combine(temp.Path, PreferenceStore.FileName);

    private string ProtectedPath => Path.Combine(temp.Path, PreferenceStore.ProtectedFileName);

    // What a fresh process would read.
    private (string? Token, int Id) SessionOnDisk()
    {
        // Opening a store is more than a read: a corrupt file found here is renamed and an error
        // logged.
        var disk = new PreferenceStore(temp.Path);
        return (disk.GetString(PreferenceStore.SessionTokenKey), disk.GetInt(PreferenceStore.UserIdKey));
    }

    /// <summary>
    /// Unix modes can't be read on Windows, so there the expected mode is returned and the
    /// comparison holds trivially.
    /// </summary>
    private static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? OwnerOnly : File.GetUnixFileMode(path);

    [Fact]
    public void ValuesOfEveryKindSurviveSaveAndReopen()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetInt("User.Id", -42);
        store.SetFloat("Volume", 0.25f);
        // JSON has no number literal for NaN or the infinities, so these values test a separate
        // encoding that must survive reopening.
        store.SetFloat("Unset", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", "Zoë \"quoted\" \n line");
        store.SetString("Empty", "");
        store.SetString(PreferenceStore.SessionTokenKey, "session-secret");
        store.Save();

        var reopened = new PreferenceStore(temp.Path);
        Assert.Equal(-42, reopened.GetInt("User.Id"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("Unset")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far"));
        Assert.Equal("Zoë \"quoted\" \n line", reopened.GetString("Name"));
        Assert.True(reopened.Has("Empty"));
        // An empty string is a stored value, so the fallback must not replace it.
        Assert.Equal("", reopened.GetString("Empty", "fallback"));
        Assert.Equal("session-secret", reopened.GetString(PreferenceStore.SessionTokenKey));
    }

    [Fact]
    public void KeyHoldsOneKindAndOtherKindsReadTheirDefault()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetString("Key", "text");
        Assert.Equal(7, store.GetInt("Key", 7));
        Assert.Equal(1.5f, store.GetFloat("Key", 1.5f));

        // Setting the key as another kind replaces the old value: the text is gone and the string
        // read below gives its default.
        store.SetInt("Key", 3);
        Assert.Equal(3, store.GetInt("Key"));
        Assert.Equal("none", store.GetString("Key", "none"));

        store.Delete("Key");
        Assert.False(store.Has("Key"));
        Assert.Equal(9, store.GetInt("Key", 9));
        // Deleting a key that is already absent must not throw.
        store.Delete("Key");
    }

    [Fact]
    public void UnsavedPlainValuesAreNotOnDiskButTokensAreWrittenAtOnce()
    {
        var store = new PreferenceStore(temp.Path);
        // Set before the token on purpose: the token's immediate write must not carry this pending
        // value to disk with it.
        store.SetInt("Session.BetIndex", 2);
        store.SetString(PreferenceStore.FacebookTokenKey, "fb-secret");

        var reopened = new PreferenceStore(temp.Path);
        Assert.False(reopened.Has("Session.BetIndex"));
        Assert.Equal("fb-secret", reopened.GetString(PreferenceStore.FacebookTokenKey));
    }

    [Fact]
    public void TheSessionsTokenAndIdReachTheDiskTogetherAndAWriteTogetherIsOneWrite()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetString(PreferenceStore.SessionTokenKey, "old-token");
        store.SetInt(PreferenceStore.UserIdKey, 4);
        // No save: both halves are on disk at once, in the owner-only file.
        Assert.Equal(("old-token", 4), SessionOnDisk());

        var writes = 0;
        // The hook runs once per file write, so counting its calls counts writes.
        store.MidWriteFault = _ => writes++;
        using (store.WriteTogether())
        {
            store.SetString(PreferenceStore.SessionTokenKey, "new-token");
            store.SetInt(PreferenceStore.UserIdKey, 9);
            // Inside the scope the disk still holds the old pair. A new token beside the old id
            // would be a session that never existed.
            Assert.Equal(("old-token", 4), SessionOnDisk());
        }
        Assert.Equal(1, writes);
        Assert.Equal(("new-token", 9), SessionOnDisk());
        // Both keys belong to the protected file, so nothing so far has created the plain one.
        Assert.False(File.Exists(PlainPath));

        // A crash in the middle of that one write leaves the old whole session.
        store.MidWriteFault = _ => throw new SimulatedCrash();
        // Held in a variable and not a using block, because the write happens in Dispose and the
        // assertion must catch what that throws.
        var scope = store.WriteTogether();
        store.SetString(PreferenceStore.SessionTokenKey, "newer-token");
        store.SetInt(PreferenceStore.UserIdKey, 10);
        Assert.Throws<SimulatedCrash>(scope.Dispose);
        Assert.Equal(("new-token", 9), SessionOnDisk());
    }

    [Fact]
    public void AnOldLayoutKeepsItsPlayerWhoseIdThenOutlivesALostPlainFile()
    {
        // Earlier versions kept the user id in the plain file.
        File.WriteAllText(PlainPath, "{\"ints\": {\"User.Id\": 8, \"Session.BetIndex\": 2}}");
        File.WriteAllText(ProtectedPath, "{\"strings\": {\"Session.Token\": \"tok\"}}");

        var store = new PreferenceStore(temp.Path);
        // The protected file has a token but no id, so the id is taken from the plain file.
        Assert.Equal(8, store.GetInt(PreferenceStore.UserIdKey));
        Assert.Equal(2, store.GetInt("Session.BetIndex"));
        // Saving moves the id across: it leaves the plain file here, and the last assertion finds
        // it in the protected one.
        store.Save();
        Assert.DoesNotContain(PreferenceStore.UserIdKey, File.ReadAllText(PlainPath));

        // Cut-off JSON makes the plain file unreadable, so the 8 read next can come only from the
        // protected file.
        File.WriteAllText(PlainPath, "{\"ints\": {");
        Assert.Equal(("tok", 8), SessionOnDisk());
    }

    [Theory]
    [InlineData(PreferenceStore.SessionTokenKey)]
    [InlineData(PreferenceStore.FacebookTokenKey)]
    public void TokensLiveOnlyInTheOwnerOnlyFile(string key)
    {
        var store = new PreferenceStore(temp.Path);
        store.SetString(key, "token-value-123");
        // A plain value is needed so that the save creates the plain file, which is read below.
        store.SetInt("Session.BetIndex", 5);
        store.Save();

        Assert.DoesNotContain("token-value-123", File.ReadAllText(PlainPath));
        Assert.Contains("token-value-123", File.ReadAllText(ProtectedPath));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(ProtectedPath));
    }

    [Fact]
    public void ProtectedFileIsOwnerOnlyWhileItIsBeingWritten()
    {
        if (OperatingSystem.IsWindows())
            return;
        // A world-readable file left where the temporary copy goes must not lend its mode.
        File.WriteAllText(ProtectedPath + ".tmp", "stale");
        // Mode 0644, set explicitly because the mode of a newly written file depends on the
        // process's umask.
        File.SetUnixFileMode(ProtectedPath + ".tmp", OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var store = new PreferenceStore(temp.Path);
        var seen = new List<UnixFileMode>();
        store.MidWriteFault = path => seen.Add(ModeOf(path));

        store.SetString(PreferenceStore.SessionTokenKey, "secret");

        // One entry proves two things: setting the token caused a single write, and the copy was
        // already owner-only when the hook saw it.
        Assert.Equal([OwnerOnly], seen);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(ProtectedPath));
    }

    [Fact]
    public void CrashMidWriteLeavesTheOldFileIntact()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetInt("Coins", 100);
        store.SetString("Name", "old");
        store.Save();
        var before = File.ReadAllBytes(PlainPath);

        store.SetInt("Coins", 999);
        // The new document is far longer than the old one, so even a partial overwrite in place
        // would change the bytes compared below.
        store.SetString("Name", new string('x', 4096));
        store.MidWriteFault = _ => throw new SimulatedCrash();
        // The exception must pass through Save to the caller. It isn't logged as an error either,
        // as the last assertion checks.
        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.Equal(before, File.ReadAllBytes(PlainPath));
        var reopened = new PreferenceStore(temp.Path);
        Assert.Equal(100, reopened.GetInt("Coins"));
        Assert.Equal("old", reopened.GetString("Name"));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void TornTemporaryFileFromAnEarlierCrashIsIgnored()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetInt("Coins", 100);
        store.Save();
        // Had this copy been read, Coins would be lost or wrong. The 100 below shows it is
        // ignored, and the next save replaces it and leaves no temporary file.
        File.WriteAllText(PlainPath + ".tmp", "{\"ints\": {\"Coins\": 12");

        var reopened = new PreferenceStore(temp.Path);
        Assert.Equal(100, reopened.GetInt("Coins"));
        reopened.SetInt("Coins", 101);
        reopened.Save();
        Assert.Equal(101, new PreferenceStore(temp.Path).GetInt("Coins"));
        Assert.False(File.Exists(PlainPath + ".tmp"));
    }

    /// <summary>
    /// Each entry breaks the format in its own way: empty text, truncated JSON, a root that is no
    /// object, a section that is no object, then values of the wrong type. The 1.5 shows that a
    /// fraction is refused as an int, not rounded.
    /// </summary>
    public static TheoryData<string> CorruptDocuments => new()
    {
        "",
        "{\"ints\": {\"Coins\": 12",
        "[1, 2, 3]",
        "{\"ints\": 5}",
        "{\"ints\": {\"Coins\": \"many\"}}",
        "{\"ints\": {\"Coins\": 1.5}}",
        "{\"strings\": {\"Name\": 3}}",
        "{\"floats\": {\"Volume\": \"loud\"}}",
    };

    [Theory]
    [MemberData(nameof(CorruptDocuments))]
    public void CorruptPlainFileIsSetAsideWithAnErrorAndTheStoreStartsEmpty(string text)
    {
        File.WriteAllText(PlainPath, text);

        var store = new PreferenceStore(temp.Path);

        Assert.False(store.Has("Coins"));
        Assert.False(File.Exists(PlainPath));
        // The bad text is kept unchanged under a numbered name, so its contents can still be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(PlainPath + ".corrupt-1"));
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains(PlainPath, error);
        // Setting the file aside must leave the store usable: a new value saves and reopens
        // normally.
        store.SetInt("Coins", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(temp.Path).GetInt("Coins"));
    }

    [Fact]
    public void CorruptProtectedFileIsSetAsideUnderTheNextFreeNumber()
    {
        // Number 1 is taken, so the corrupt file must become number 2 and leave this older one
        // untouched.
        File.WriteAllText(ProtectedPath + ".corrupt-1", "older");
        File.WriteAllText(ProtectedPath, "{\"strings\": {\"Session.Token\": \"tok-123\"");
        // The plain file is valid, so losing the protected one must not cost the id stored here.
        File.WriteAllText(PlainPath, "{\"ints\": {\"User.Id\": 8}}");

        var store = new PreferenceStore(temp.Path);

        Assert.False(store.Has(PreferenceStore.SessionTokenKey));
        Assert.Equal(8, store.GetInt("User.Id"));
        Assert.Equal("older", File.ReadAllText(ProtectedPath + ".corrupt-1"));
        Assert.True(File.Exists(ProtectedPath + ".corrupt-2"));
        var error = Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains(ProtectedPath, error);
        // The error names the file but must not quote its contents, which hold a token.
        Assert.DoesNotContain("tok-123", error);
    }

    [Fact]
    public void DeleteAllClearsBothFilesOnDiskAndNotifies()
    {
        var store = new PreferenceStore(temp.Path);
        store.SetString(PreferenceStore.SessionTokenKey, "secret");
        store.SetInt("Tutorial.SlotDialog1Shown", 1);
        // Puts the plain value on disk too, so that DeleteAll has something to clear in both
        // files.
        store.Save();
        var cleared = 0;
        store.Cleared += () => cleared++;

        store.DeleteAll();

        Assert.Equal(1, cleared);
        Assert.False(store.Has(PreferenceStore.SessionTokenKey));
        Assert.False(store.Has("Tutorial.SlotDialog1Shown"));
        var reopened = new PreferenceStore(temp.Path);
        Assert.False(reopened.Has(PreferenceStore.SessionTokenKey));
        Assert.False(reopened.Has("Tutorial.SlotDialog1Shown"));
        // The read would throw if the file were gone, so DeleteAll must leave a protected file
        // without the token.
        Assert.DoesNotContain("secret", File.ReadAllText(ProtectedPath));
    }

    [Fact]
    public void TokenFoundInThePlainFileIsNeverServed()
    {
        File.WriteAllText(PlainPath, "{\"strings\": {\"Session.Token\": \"leaked\", \"Name\": \"n\"}}");

        var store = new PreferenceStore(temp.Path);
        Assert.False(store.Has(PreferenceStore.SessionTokenKey));
        Assert.Equal("n", store.GetString("Name"));
        // The test sets no value before this save, yet the file must be rewritten without the
        // token. The name beside it is still served.
        store.Save();
        Assert.DoesNotContain("leaked", File.ReadAllText(PlainPath));
    }

    [Fact]
    public void FacadeOpensTheConfiguredFolderAndForwardsTheClearedNotice()
    {
        try
        {
            // The facade is static, so state left by another test is dropped first, and the
            // finally block does the same for the next one.
            Preferences.Reset();
            Preferences.Folder = temp.Path;
            Preferences.SetInt("User.Id", 12);
            Preferences.Save();
            var cleared = 0;
            Preferences.Cleared += () => cleared++;

            // Reset drops the open store and its subscribers. If the first handler survived,
            // DeleteAll below would raise the count to 2 and not 1.
            Preferences.Reset();
            Preferences.Folder = temp.Path;
            Assert.Equal(12, Preferences.GetInt("User.Id"));
            Assert.Equal(temp.Path, Preferences.Store.Folder);
            Assert.Equal(0, cleared);

            Preferences.Cleared += () => cleared++;
            Preferences.DeleteAll();
            Assert.Equal(1, cleared);
            Assert.False(Preferences.Has("User.Id"));
        }
        finally
        {
            Preferences.Reset();
        }
    }

    [Fact]
    public void SaveIfOpenWritesPendingChangesAndOpensNothingWhenUnused()
    {
        try
        {
            Preferences.Reset();
            Preferences.Folder = temp.Path;
            // No preference has been read or set yet, so there is no open store and no file may
            // appear.
            Preferences.SaveIfOpen();
            Assert.False(File.Exists(PlainPath));

            Preferences.SetInt("Session.BetIndex", 3);
            Preferences.SaveIfOpen();
            Assert.Equal(3, new PreferenceStore(temp.Path).GetInt("Session.BetIndex"));
        }
        finally
        {
            Preferences.Reset();
        }
    }
}
