using System.Collections;
using System.Reflection;

namespace Spinhold.Engine;

/// <summary>
/// Copies engine objects. A scene object is copied with its subtree: names, active flags, layers, tags, hide
/// flags, local poses and components in order, then every component's stored fields. References to objects and
/// components inside the copied subtree point at their copies, also inside arrays, lists and plain stored
/// classes (which are copied, not shared); references to anything else stay as they are. Values the engine does
/// not store (delegates, dictionaries and other framework collections) are not copied: the copy keeps what its
/// constructor set. The copy's root is named "… (Clone)". Under a parent it keeps the original's local pose,
/// without one it takes the original's world pose in the scene new objects go to. Notifications run only after
/// all fields are set, and a copy of an inactive original starts inactive, without notifications.
/// </summary>
internal static class Cloner
{
    internal const string MissingOriginalMessage = "The object to copy is missing.";
    internal const string NotCloneableMessage = "This kind of object can't be copied: ";

    /// <summary>Suffix of a copy's name.</summary>
    public const string CloneSuffix = " (Clone)";

    private static readonly object Skip = new();

    public static EngineObject Clone(EngineObject original, Transform? parent)
    {
        if (parent is not null && parent.IsDestroyed)
            throw new ArgumentException(Transform.MissingParentMessage, nameof(parent));
        switch (original)
        {
            case DataAsset asset:
                return CloneAsset(asset);
            case SceneObject obj:
                return CloneTree(obj, parent, out _);
            case Component component:
                CloneTree(component.SceneObject, parent, out var map);
                return (EngineObject)map[component];
            default:
                throw new ArgumentException(NotCloneableMessage + original.GetType().Name, nameof(original));
        }
    }

    private static DataAsset CloneAsset(DataAsset original)
    {
        var copy = DataAsset.Instantiate(original.GetType());
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        CopyFields(original, copy, map);
        copy.Name = original.Name + CloneSuffix;
        copy.HideFlags = original.HideFlags;
        copy.RunEnable();
        return copy;
    }

    private static SceneObject CloneTree(SceneObject original, Transform? parent, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component, Component)>();
        Activation.Suspend();
        try
        {
            var copy = CopyObject(original, map, pairs);
            copy.Name = original.Name + CloneSuffix;
            var state = parent is not null ? parent.SceneObject.SceneState! : Scenes.CreationTarget();
            copy.SetSceneRecursive(state);
            if (parent is not null)
            {
                parent.AttachChildRaw(copy.Transform);
            }
            else
            {
                state.AddRoot(copy.Transform);
                var from = original.Transform;
                copy.Transform.SetLocalPose(from.Position, from.Rotation, from.LossyScale);
            }
            foreach (var (source, target) in pairs)
                CopyFields(source, target, map);
            copy.RefreshActivation();
            return copy;
        }
        finally
        {
            Activation.Resume();
        }
    }

    private static SceneObject CopyObject(SceneObject original, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateBare(original.Name, original.Transform is RectTransform);
        copy.SetActiveRaw(original.ActiveSelf);
        copy.SetLayerAndTagRaw(original.Layer, original.Tag);
        copy.HideFlags = original.HideFlags;
        map[original] = copy;
        copy.Transform.CopyPoseFrom(original.Transform);
        map[original.Transform] = copy.Transform;
        var components = original.ComponentList;
        for (var i = 1; i < components.Count; i++)
        {
            var source = components[i];
            var target = copy.AddComponentRaw(source.GetType());
            target.HideFlags = source.HideFlags;
            map[source] = target;
            pairs.Add((source, target));
        }
        var children = original.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = CopyObject(children[i].SceneObject, map, pairs);
            copy.Transform.AttachChildRaw(child.Transform);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        var fields = StoredFields.Of(source.GetType());
        for (var i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            var value = CopyValue(f.GetValue(source), map);
            if (!ReferenceEquals(value, Skip))
                f.SetValue(target, value);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.TryGetValue(e, out var mapped) ? mapped : e;
            case string:
                return value;
            case Delegate:
                return Skip;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
            return value;
        if (value is Array array)
            return CopyArray(array, map);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CopyList((IList)value, type, map);
        if (type.IsValueType)
        {
            if (IsFrameworkType(type))
                return value;
            // Reading a struct field boxes a fresh copy, so its stored references can be fixed in place.
            CopyFields(value, value, map);
            return value;
        }
        if (IsFrameworkType(type) || type.IsAbstract)
            return Skip;
        if (map.TryGetValue(value, out var seen))
            return seen;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return Skip;
        var copy = Activator.CreateInstance(type, nonPublic: true)!;
        map[value] = copy;
        CopyFields(value, copy, map);
        return copy;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var element = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(element, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            var v = CopyValue(array.GetValue(i), map);
            if (!ReferenceEquals(v, Skip))
                copy.SetValue(v, i);
        }
        return copy;
    }

    private static IList CopyList(IList list, Type type, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        var element = type.GetGenericArguments()[0];
        for (var i = 0; i < list.Count; i++)
        {
            var v = CopyValue(list[i], map);
            copy.Add(ReferenceEquals(v, Skip) ? (element.IsValueType ? Activator.CreateInstance(element) : null) : v);
        }
        return copy;
    }

    private static bool IsFrameworkType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
}
