namespace Spinhold.Engine;

/// <summary>Objects whose destroy waits for the end of the frame, in the order asked.</summary>
internal static class DestroyQueue
{
    private static readonly List<EngineObject> Pending = new(32);

    public static int Count => Pending.Count;

    public static void Add(EngineObject obj) => Pending.Add(obj);

    /// <summary>Destroys everything queued, including what destroyed notifications queue meanwhile.</summary>
    public static void ProcessAll()
    {
        for (var i = 0; i < Pending.Count; i++)
        {
            var obj = Pending[i];
            if (obj.IsDestroyed)
                continue;
            try
            {
                obj.DestroyNow();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, obj);
            }
        }
        Pending.Clear();
    }

    public static void Reset() => Pending.Clear();
}
