/*
 * Covers the static lookups of Registered by name, by script type and by guid, and the scene-wide
 * Find that falls back to searching the scene. Objects come from MakeRegistered, which activates
 * them last, and tests then disable, rename or destroy them and ask again. The lookups have to
 * stop answering for an object once it is gone, without dropping a newer one under the same key.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Persistence;

public sealed class RegisteredTests : ObjectsTest
{
    /// <summary>
    /// The object stays inactive until the guid is set, since activation is what registers it.
    /// Without the script, the object does not take part in lookups by ScriptA.
    /// </summary>
    private static Registered MakeRegistered(string name, string? guid = null, bool withScript = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (withScript)
            obj.AddComponent<ScriptA>();
        var registered = obj.AddComponent<Registered>();
        registered.guid = guid;
        obj.SetActive(true);
        return registered;
    }

    [Fact]
    public void LookupsByNameTypeAndGuid()
    {
        var one = MakeRegistered("One", "g1");
        Assert.Same(one, Registered.Find("One"));
        Assert.Same(one, Registered.Find(typeof(ScriptA)));
        Assert.Same(one, Registered.FindByGuid("g1"));
        Assert.Same(one.SceneObject, SceneObjectExtensions.Find("One"));
        Assert.Null(Registered.Find("Two"));
    }

    [Fact]
    public void ByTypeFollowsTheLastEnabledAndDisablingTheFirstKeepsTheSecond()
    {
        var first = MakeRegistered("First", "g");
        var second = MakeRegistered("Second", "g");
        Assert.Same(second, Registered.Find(typeof(ScriptA)));
        first.SceneObject.SetActive(false);
        // The type and guid entries already point to second, so disabling first must leave them
        // alone and remove only what is still its own.
        Assert.Same(second, Registered.Find(typeof(ScriptA)));
        Assert.Same(second, Registered.FindByGuid("g"));
        Assert.Null(Registered.Find("First"));
        second.SceneObject.SetActive(false);
        Assert.Null(Registered.Find(typeof(ScriptA)));
        Assert.Null(Registered.FindByGuid("g"));
    }

    [Fact]
    public void RenameMovesTheNameEntryOnTheNextFrame()
    {
        var registered = MakeRegistered("Old");
        registered.SceneObject.Name = "New";
        Host.Step();
        Assert.Same(registered, Registered.Find("New"));
        Assert.Null(Registered.Find("Old"));
    }

    [Fact]
    public void DuplicateOrBlankNameIsRefusedAndDestroyedObjectsReadAsAbsent()
    {
        MakeRegistered("Same");
        var duplicate = MakeRegistered("Same", "dup", withScript: false);
        // The refusal arrives as a logged exception with the duplicate as its context, not as one
        // thrown at the caller, and the guid of the refused component is not registered either.
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && ReferenceEquals(l.Context, duplicate));
        Assert.Null(Registered.FindByGuid("dup"));

        var gone = MakeRegistered("Gone", "g");
        // The engine reset marks objects destroyed without notifications; the maps keep their entries.
        EngineReset.ResetAll();
        Assert.True(gone.IsNull());
        Assert.Null(Registered.Find("Gone"));
        Assert.Null(Registered.FindByGuid("g"));
        Assert.Null(SceneObjectExtensions.Find("Gone"));
    }

    [Fact]
    public void FindFallsBackToTheSceneSearch()
    {
        // This object has no Registered component, so only the scene search can find it, and that
        // search passes over inactive objects.
        var plain = Make("Plain");
        Assert.Same(plain, SceneObjectExtensions.Find("Plain"));
        plain.SetActive(false);
        Assert.Null(SceneObjectExtensions.Find("Plain"));
    }
}
