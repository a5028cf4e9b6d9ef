/*
 * Judges whether a scene-object reference has a target from its resolved instance first, then, for
 * a Direct source only, from its stored object. The two tests are not opposites: an unresolved
 * Hierarchy reference gives false for both.
 */
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>Null tests of scene-object references that also accept a component target; both accept a missing reference.</summary>
public static class SceneObjectRefExtensions
{
    public static bool IsNull(this SceneObjectRef? reference)
    {
        if (reference is null)
            return true;
        switch (reference.ResolvedInstance)
        {
            case SceneObject:
                return false;
            case Component component:
                return component.SceneObject == null;
        }
        // Nothing is resolved here, and other sources keep no verdict in the stored object, so
        // they do not count as null.
        if (reference.source != ObjectSource.Direct)
            return false;
        return reference.@object switch
        {
            null => true,
            SceneObject sceneObject => sceneObject == null,
            Component component when component != null => component.SceneObject == null,
            _ => true,
        };
    }

    public static bool IsNotNull(this SceneObjectRef? reference)
    {
        if (reference is null || reference.source == ObjectSource.None)
            return false;
        if (reference.ResolvedInstance is SceneObject)
            return true;
        // An unresolved non-Direct reference fails here, which is why GetComponentInChildren calls
        // Load before this test.
        if (reference.source != ObjectSource.Direct || reference.@object == null)
            return false;
        return reference.@object switch
        {
            SceneObject => true,
            Component component => component.SceneObject != null,
            _ => false,
        };
    }
}
