using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>An <see cref="ObjectShuffler"/> whose draws are typed as <typeparamref name="T"/>.</summary>
[Serializable]
public class ObjectShuffler<T> : ObjectShuffler where T : class
{
    /// <summary>Draws an entry and returns its reference's object as a <typeparamref name="T"/>.</summary>
    public new T? Next(int length = -1) => Draw(length).Get<T>();

    /// <summary>The typed draw converted to <typeparamref name="ObjectT"/>.</summary>
    public new ObjectT? Next<ObjectT>(int length = -1) where ObjectT : class =>
        Convert<ObjectT>(Next(length) as EngineObject, typeof(T) == typeof(SceneObject));
}
