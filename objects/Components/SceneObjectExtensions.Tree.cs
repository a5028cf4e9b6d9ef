using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

public static partial class SceneObjectExtensions
{
    /// <summary>The suffix that cloning appends to an object's name.</summary>
    public const string StandardCloneSuffix = "(Clone)";

    /// <summary>
    /// Makes the object's activity in the tree equal <paramref name="active"/>: off clears its own flag only; on sets
    /// the flags of the object and its ancestors up to the first one active in the tree.
    /// </summary>
    public static void SetActiveInHierarchy(this SceneObject? sceneObject, bool active)
    {
        if (sceneObject == null)
            throw new NullReferenceException(nameof(sceneObject));
        if (sceneObject!.ActiveInTree == active)
            return;
        if (!active)
        {
            sceneObject.SetActive(false);
            return;
        }
        // Flags are set from the object upwards: nothing turns active in the tree until the topmost flag is set, so
        // the whole branch wakes in one pass, in tree order.
        for (var current = sceneObject; current is not null && !current.ActiveInTree; current = current.Transform.Parent?.SceneObject)
            current.SetActive(true);
    }

    /// <summary>Cuts the name at the first clone suffix; returns the name after the change.</summary>
    public static string RemoveCloneSuffix(this SceneObject sceneObject)
    {
        var name = sceneObject.Name;
        var at = name.IndexOf(StandardCloneSuffix, StringComparison.Ordinal);
        if (at >= 0)
            sceneObject.Name = name[..at];
        return sceneObject.Name;
    }

    /// <summary>Sets the layer of the object and all its descendants, each object before its descendants.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        var t = sceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>Sets the layer of that name on the object and all its descendants.</summary>
    public static void SetLayer(this SceneObject sceneObject, string layer) => SetLayer(sceneObject, Layers.IndexOf(layer));

    /// <summary>Disables the renderers of all descendants, inactive ones included; the object's own keep their state.</summary>
    public static void DisableAllRenderers(this SceneObject sceneObject)
    {
        using var renderers = sceneObject.FindComponentsInChildrenPool<Renderer>(true);
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].Enabled = false;
    }

    /// <summary>Enables or disables every renderer and interface graphic of the object and its descendants, inactive ones included.</summary>
    public static void SetAllVisualsEnabled(this SceneObject sceneObject, bool state)
    {
        using (var renderers = sceneObject.FindComponentsPool<Renderer>(ComponentFilter.AllSelfAndChildren))
        {
            for (var i = 0; i < renderers.Count; i++)
                renderers[i].Enabled = state;
        }
        using var graphics = sceneObject.FindComponentsPool<Graphic>(ComponentFilter.AllSelfAndChildren);
        for (var i = 0; i < graphics.Count; i++)
            graphics[i].Enabled = state;
    }
}
