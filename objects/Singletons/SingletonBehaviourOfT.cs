using System.Collections;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Base of the manager class <typeparamref name="T"/>: static access to its one registered instance. At most one
/// component of each manager class per object.
/// </summary>
[SingleInstance]
public abstract class SingletonBehaviour<T> : SingletonBehaviour, IInstanceTypeProvider where T : SingletonBehaviour<T>
{
    private static event Action<T>? instanceActivated;

    static SingletonBehaviour()
    {
        AddTypeRelay(OnInstanceActivated, () => instanceActivated = null);
    }

    /// <summary>True when an instance is registered; never creates one.</summary>
    public static bool HasInstance => Singleton.HasInstance<T>();

    /// <summary>The registered instance; while the game runs a default one is made when none is registered.</summary>
    public static T? Instance => Singleton.GetInstance<T>();

    /// <summary>A routine that ends once an instance is registered (in its first step when one already is).</summary>
    public static IEnumerator WaitForInstance() => Singleton.WaitForInstance<T>();

    /// <summary>Calls <paramref name="handler"/> for the present instance and for every later one, while its owner lives.</summary>
    public static void WaitForInstance(Action<T> handler) => Singleton.WaitForInstance(handler);

    /// <summary>Raised with the first component of <typeparamref name="T"/> of each registered object.</summary>
    public static event Action<T>? InstanceActivated
    {
        add => instanceActivated += value;
        remove => instanceActivated -= value;
    }

    /// <summary>The manager class itself.</summary>
    public virtual Type InstanceType => typeof(T);

    private static void OnInstanceActivated(SceneObject obj)
    {
        if (instanceActivated is null)
            return;
        var component = obj.GetComponent<T>();
        if (component != null)
            instanceActivated(component!);
    }
}
