using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Operations on a transform's children.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys the scene objects of all children, at the end of the frame.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        using var children = ListPool.Retain<Transform>(SceneObjectExtensions.PoolCapacity);
        for (var i = 0; i < transform.ChildCount; i++)
            children.Add(transform.GetChild(i));
        for (var i = 0; i < children.Count; i++)
            EngineObject.Destroy(children.List[i].SceneObject);
    }
}
