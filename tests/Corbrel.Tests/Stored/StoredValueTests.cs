/*
 * Checks how stored bool, int and string values cache what they read, when they write to
 * Preferences, and when they call back. xUnit builds a new instance for each test, so each works
 * in its own uniquely named folder. The tests change Preferences directly, behind the stored
 * value's back, to tell a cached answer from a fresh read. Preferences is static state, which is
 * why the class builds on FoundationTest and restores it afterwards.
 */
using Orvald.Kelvane.Corbrel.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Stored;

public sealed class StoredValueTests : FoundationTest, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corbrel-stored-" + Guid.NewGuid().ToString("N"));

    public StoredValueTests()
    {
        // The base constructor has already reset the static state by now, so the folder chosen
        // here is not overwritten by that reset.
        Preferences.Folder = folder;
        Preferences.DeleteAll();
    }

    /// <summary>
    /// Naming IDisposable again on the class makes the test runner's interface call land here
    /// instead of on the base method. The plain Dispose() call at the end reaches the base's public
    /// method, not this explicit one, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        Preferences.DeleteAll();
        // Preferences must point elsewhere before the directories it used are removed. The
        // "-other" folder exists only after the test that replaces the store.
        Preferences.Folder = Path.Combine(Path.GetTempPath(), "corbrel-stored-idle");
        foreach (var path in new[] { folder, folder + "-other" })
        {
            if (Directory.Exists(path))
                Directory.Delete(path, true);
        }
        Dispose();
    }

    [Fact]
    public void BoolIsStoredAsOneAndItsDefaultDeletesTheKey()
    {
        var calls = new List<bool>();
        var flag = new StoredBool("Tutorial.SlotDialog1Shown", false, calls.Add);

        flag.Value = true;
        Assert.Equal(1, Preferences.GetInt("Tutorial.SlotDialog1Shown", -1));
        flag.Value = false;

        Assert.False(Preferences.Has("Tutorial.SlotDialog1Shown"));
        Assert.Equal(new[] { true, false }, calls);
    }

    [Fact]
    public void AnyNonZeroIntegerReadsAsTrue()
    {
        Preferences.SetInt("Flag", 5);

        // Key "Flag" holds 5, not 1, so the check for true must be "not zero" and not "equals
        // one".
        Assert.True(new StoredBool("Flag"));
        Assert.True(new StoredBool("Missing", true).Value);
    }

    [Fact]
    public void IntIsReadOnceAndThenServedFromTheCache()
    {
        Preferences.SetInt("Session.BetIndex", 7);
        var bet = new StoredInt("Session.BetIndex");

        Assert.Equal(7, bet.Value);
        Preferences.SetInt("Session.BetIndex", 9);
        Assert.Equal(7, (int)bet);
    }

    [Fact]
    public void SettingTheCachedValueNeitherWritesNorCallsBack()
    {
        var calls = 0;
        var bet = new StoredInt("Bet", 0, _ => calls++);
        bet.Value = 3;
        Preferences.SetInt("Bet", 8);

        // The cache still holds 3, so this set is dropped: the 8 written directly survives and the
        // callback count stays at 1.
        bet.Value = 3;

        Assert.Equal(1, calls);
        Assert.Equal(8, Preferences.GetInt("Bet"));
    }

    [Fact]
    public void FirstSetWritesAndCallsBackEvenWhenTheStoreHeldTheValue()
    {
        Preferences.SetInt("Bet", 3);
        var calls = 0;
        var bet = new StoredInt("Bet", 0, _ => calls++);

        // Nothing has been read yet, so there is no cached 3 to compare with and the set goes
        // through.
        bet.Value = 3;

        Assert.Equal(1, calls);
    }

    [Fact]
    public void StringDefaultDeletesTheKeyAndIsThenServedFromTheCache()
    {
        var token = new StoredString("Facebook.Token", "none");
        token.Value = "abc";
        Assert.Equal("abc", Preferences.GetString("Facebook.Token"));

        token.Value = "none";

        Assert.False(Preferences.Has("Facebook.Token"));
        Assert.Equal("none", token.Value);
    }

    [Fact]
    public void StringWithoutStoredOrDefaultValueReadsTheStoreEachTime()
    {
        // A null result is not kept as a cached value, so the string written later is found by the
        // next read.
        var value = new StoredString("Name");

        Assert.Null(value.Value);
        Preferences.SetString("Name", "later");
        Assert.Equal("later", value.Value);
    }

    [Theory]
    [InlineData("cleared")]
    [InlineData("replaced")]
    public void ClearingOrReplacingTheStoreDropsEveryCache(string how)
    {
        var flag = new StoredBool("Tutorial.Read");
        var bet = new StoredInt("Session.BetIndex", 1);
        var token = new StoredString("Facebook.Token");
        flag.Value = true;
        bet.Value = 4;
        token.Value = "secret";

        if (how == "cleared")
        {
            Preferences.DeleteAll();
        }
        else
        {
            // A reset forgets the open store and its listeners; values read afterwards come from the new one.
            EngineReset.ResetAll();
            Preferences.Folder = folder + "-other";
        }

        Assert.False(flag.Value);
        Assert.Equal(1, bet.Value);
        Assert.Null(token.Value);
    }

    [Fact]
    public void StoredStringTextTests()
    {
        StoredString? missing = null;

        Assert.True(missing.IsNullOrEmpty());
        Assert.True(missing.IsNullOrWhiteSpace());
        Assert.True(new StoredString("Blank", " ").IsNullOrWhiteSpace());
        Assert.False(new StoredString("Blank", " ").IsNullOrEmpty());
    }
}
