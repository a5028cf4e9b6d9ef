using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Keeps its object (or the root of its tree) alive across scene loads while enabled. <see cref="DestroyAll"/>
/// destroys every enabled one at once, which, followed by loading the first scene, restarts the client.
/// </summary>
[SingleInstance]
public sealed class Perpetual : Behaviour
{
    private static readonly List<Perpetual> all = new(16);

    /// <summary>When the object has a parent, keep the root of its tree instead of the object.</summary>
    public bool propagate = true;

    /// <summary>When the object has a parent and <see cref="propagate"/> is off, detach it and keep the object itself.</summary>
    public bool unparent;

    [NotStored]
    private Transform? parentOrig;

    [NotStored]
    private Transform? propagatedRoot;

    [NotStored]
    private Scene sceneOrig;

    [NotStored]
    private bool isDestroyingAll;

    /// <summary>The enabled perpetual components in enabling order.</summary>
    public static IReadOnlyList<Perpetual> All => all;

    protected override void OnEnabled()
    {
        var obj = SceneObject;
        sceneOrig = obj.Scene;
        all.Add(this);
        var parent = Transform.Parent;
        if (parent is null)
        {
            Scenes.MarkPersistent(obj);
            return;
        }
        if (propagate)
        {
            var root = Transform.Root;
            if (root.SceneObject.GetComponent<Perpetual>() != null)
                return;
            propagatedRoot = root;
            Scenes.MarkPersistent(root.SceneObject);
            return;
        }
        if (unparent)
        {
            parentOrig = parent;
            Transform.SetParent(null);
            Scenes.MarkPersistent(obj);
        }
    }

    protected override void OnDisabled()
    {
        if (isDestroyingAll)
            return;
        all.Remove(this);
        if (parentOrig != null)
        {
            Transform.SetParent(parentOrig);
            return;
        }
        if (sceneOrig.IsValid && sceneOrig.IsLoaded && Transform.Parent is null && sceneOrig != SceneObject.Scene)
            Scenes.MoveToScene(SceneObject, sceneOrig);
    }

    /// <summary>Destroys every listed perpetual object and each propagated root (at the end of the frame), then empties the list.</summary>
    public static void DestroyAll()
    {
        for (var i = 0; i < all.Count; i++)
        {
            var perpetual = all[i];
            if (perpetual == null)
                continue;
            perpetual.isDestroyingAll = true;
            if (perpetual.propagatedRoot != null)
                Destroy(perpetual.propagatedRoot!.SceneObject);
            if (perpetual != null)
                Destroy(perpetual.SceneObject);
        }
        all.Clear();
    }

    internal static void ResetForTests() => all.Clear();
}
