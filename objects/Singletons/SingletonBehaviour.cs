using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Base of every manager: a component on an object that carries a <see cref="Corbrel.Singleton"/> (added with it when missing).</summary>
[RequiresComponent(typeof(Singleton))]
public abstract class SingletonBehaviour : CachedBehaviour<Singleton>
{
    // Per-manager-type activation relays; they outlive test resets, their listeners do not.
    private static readonly List<Action<SceneObject>> typeRelays = new(16);
    private static readonly List<Action> typeResets = new(16);

    /// <summary>The <see cref="Corbrel.Singleton"/> component of the manager's own object.</summary>
    public Singleton? Singleton => Component;

    internal static void AddTypeRelay(Action<SceneObject> relay, Action reset)
    {
        typeRelays.Add(relay);
        typeResets.Add(reset);
    }

    internal static void RelayInstanceActivated(SceneObject obj)
    {
        for (var i = 0; i < typeRelays.Count; i++)
            typeRelays[i](obj);
    }

    internal static void ResetTypeEvents()
    {
        for (var i = 0; i < typeResets.Count; i++)
            typeResets[i]();
    }
}
