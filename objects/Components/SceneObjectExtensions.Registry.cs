using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public static partial class SceneObjectExtensions
{
    /// <summary>The object registered under <paramref name="name"/> when one is alive, else the first active object of that name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        var registered = Registered.Find(name);
        return registered != null ? registered!.SceneObject : SceneObject.Find(name);
    }
}
