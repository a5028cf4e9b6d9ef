using Spinhold.Engine;

namespace Orvald.Kelvane.Entities;

/// <summary>The active components of one scene object: every live component, leaving out behaviours that are not active and enabled.</summary>
internal static class ActiveComponents
{
    /// <summary>Whether <paramref name="component"/> counts as active: not destroyed and, for a behaviour, active and enabled.</summary>
    internal static bool IsActive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the object's active components in component order.</summary>
    internal static void Collect(SceneObject sceneObject, List<Component> results)
    {
        results.Clear();
        if (!sceneObject.ActiveInTree)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (IsActive(c))
                results.Add(c);
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the object's active components of <paramref name="type"/>.</summary>
    internal static void Collect(SceneObject sceneObject, Type type, List<Component> results)
    {
        results.Clear();
        if (!sceneObject.ActiveInTree)
            return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (type.IsInstanceOfType(c) && IsActive(c))
                results.Add(c);
        }
    }

    /// <summary>The first active component of <paramref name="type"/> on the object, or none.</summary>
    internal static Component? First(SceneObject sceneObject, Type type)
    {
        if (!sceneObject.ActiveInTree)
            return null;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (type.IsInstanceOfType(c) && IsActive(c))
                return c;
        }
        return null;
    }
}
