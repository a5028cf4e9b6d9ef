using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A shuffler of scene objects.</summary>
[Serializable]
public class SceneObjectShuffler : ObjectShuffler<SceneObject>
{
    public new SceneObject? Next(int length = -1) => Next<SceneObject>(length);
}
