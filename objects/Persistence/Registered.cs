using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Enters its object into static maps by name, by the exact types of its active components and by guid while
/// enabled, so code finds it without searching the scenes. Entries of destroyed objects read as absent.
/// </summary>
[SingleInstance]
public sealed class Registered : Behaviour
{
    private static readonly Dictionary<string, Registered> byName = new(32);
    private static readonly Dictionary<string, Registered> byGuid = new(32);
    private static readonly Dictionary<Type, Registered> byType = new(32);

    public RegisteredOptions options = RegisteredOptions.ByName | RegisteredOptions.ByType | RegisteredOptions.ByGuid;
    public string? guid;

    [NotStored]
    private string? nameOrig;

    /// <summary>The stored guid.</summary>
    public string? Guid => guid;

    /// <summary>The object registered under exactly <paramref name="name"/>; none when absent or destroyed.</summary>
    public static Registered? Find(string name) =>
        name is not null && byName.TryGetValue(name, out var found) && found != null ? found : null;

    /// <summary>The object registered for exactly <paramref name="type"/>; none when absent or destroyed.</summary>
    public static Registered? Find(Type type) =>
        type is not null && byType.TryGetValue(type, out var found) && found != null ? found : null;

    /// <summary>The object registered under <paramref name="guid"/>; none when absent or destroyed.</summary>
    public static Registered? FindByGuid(string guid) =>
        guid is not null && byGuid.TryGetValue(guid, out var found) && found != null ? found : null;

    protected override void OnEnabled()
    {
        var name = SceneObject.Name;
        if ((options & RegisteredOptions.ByName) != 0)
        {
            if (string.IsNullOrWhiteSpace(name))
                throw new ArgumentNullException(nameof(name));
            AddName(name);
        }
        nameOrig = name;
        if ((options & RegisteredOptions.ByType) != 0)
        {
            using var active = SceneObject.FindComponentsInSelfPool<Component>(ComponentFilter.ActiveSelf);
            for (var i = 0; i < active.Count; i++)
                byType[active[i].GetType()] = this;
        }
        if ((options & RegisteredOptions.ByGuid) != 0 && !string.IsNullOrWhiteSpace(guid))
            byGuid[guid] = this;
    }

    protected override void OnUpdate()
    {
        // Without a name recorded at enabling (its registration failed) there is no entry to move.
        if ((options & RegisteredOptions.ByName) == 0 || nameOrig is null)
            return;
        var name = SceneObject.Name;
        if (name == nameOrig)
            return;
        byName.RemoveIfReferenceEquals(nameOrig, this);
        nameOrig = null;
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentNullException(nameof(name));
        AddName(name);
        nameOrig = name;
    }

    protected override void OnDisabled()
    {
        byName.RemoveIfReferenceEquals(SceneObject.Name, this);
        if (nameOrig is not null)
            byName.RemoveIfReferenceEquals(nameOrig, this);
        if ((options & RegisteredOptions.ByType) != 0)
        {
            using var active = SceneObject.FindComponentsInSelfPool<Component>(ComponentFilter.AllSelf);
            for (var i = 0; i < active.Count; i++)
                byType.RemoveIfReferenceEquals(active[i].GetType(), this);
        }
        if ((options & RegisteredOptions.ByGuid) != 0 && !string.IsNullOrWhiteSpace(guid))
            byGuid.RemoveIfReferenceEquals(guid, this);
    }

    // A name held by an object that is gone or on its way out (a client restart) passes to the newcomer; a live
    // holder makes the name a duplicate.
    private void AddName(string name)
    {
        if (byName.TryGetValue(name, out var holder) && (holder == null || holder!.SceneObject.IsDestroyPending))
            byName.Remove(name);
        byName.Add(name, this);
    }

    internal static void ResetForTests()
    {
        byName.Clear();
        byGuid.Clear();
        byType.Clear();
    }
}
