namespace Spinhold.Engine;

/// <summary>
/// Holds back life-cycle notifications while a scene is built or a copy is made, so that stored fields are
/// set before anything is created or enabled. Objects touched meanwhile are brought up when the last
/// suspension ends, in the order they were touched.
/// </summary>
internal static class Activation
{
    private static int depth;
    private static readonly List<SceneObject> Deferred = new(64);

    public static bool IsSuspended => depth > 0;

    public static void Suspend() => depth++;

    public static void Resume()
    {
        if (depth == 0)
            return;
        if (--depth > 0)
            return;
        for (var i = 0; i < Deferred.Count; i++)
        {
            var obj = Deferred[i];
            if (!obj.IsDestroyed)
                obj.RefreshActivation();
            if (depth > 0)
            {
                // A notification started another build or copy; it brings up the rest when it ends.
                Deferred.RemoveRange(0, i + 1);
                return;
            }
        }
        Deferred.Clear();
    }

    public static void Defer(SceneObject obj)
    {
        if (Deferred.Count == 0 || !ReferenceEquals(Deferred[^1], obj))
            Deferred.Add(obj);
    }

    public static void Reset()
    {
        depth = 0;
        Deferred.Clear();
    }
}
