namespace Spinhold.Engine;

/// <summary>
/// Settings for a whole subtree of widgets: an alpha multiplied into every widget below, whether the
/// widgets below can be hit by the pointer, and whether the selectables below react. Groups multiply down the
/// tree unless <see cref="IgnoreParentGroups"/> is set. A disabled group has no effect.
/// </summary>
[SingleInstance]
public sealed class CanvasGroup : Behaviour
{
    [Stored] private float alpha = 1f;
    [Stored] private bool interactable = true;
    [Stored] private bool blocksRaycasts = true;
    [Stored] private bool ignoreParentGroups;

    /// <summary>Opacity from 0 to 1, multiplied with the groups above.</summary>
    public float Alpha { get => alpha; set => alpha = MathUtil.Clamp01(value); }

    /// <summary>False makes every selectable below not interactable.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>False lets the pointer pass through every widget below.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }

    /// <summary>True ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }

    /// <summary>True unless an enabled group on <paramref name="obj"/> or above it makes its subtree not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } g && g.IsActiveAndEnabled)
            {
                if (!g.interactable)
                    return false;
                if (g.ignoreParentGroups)
                    return true;
            }
        }
        return true;
    }
}
