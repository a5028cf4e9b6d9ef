using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The world map's animation controllers: an island's three looks and the map's closing fade.</summary>
public static class MapAnimations
{
    public const string CloseTrigger = "close";
    public const string ClosedEvent = "ClosedAE";

    private static readonly Color Fog = new(0.35f, 0.38f, 0.5f, 1f);

    /// <summary>
    /// Int "level": 0 a fogged island, 1 the island of the current village (it brightens and pops), 2 an island left
    /// behind (bright, with its banner raised). The first image below the animator is the island, the object named
    /// "Banner" its banner.
    /// </summary>
    public static AnimatorController Island()
    {
        var c = AnimatorController.Create("Map Island");
        c.AddParameter(MapIsland.LevelParameter, AnimatorControllerParameterType.Int);
        var locked = c.AddState("Locked", 0.5f);
        var current = c.AddState("Current", 0.9f);
        var done = c.AddState("Done", 0.9f);
        foreach (var (from, others) in new[] { (locked, new[] { (current, 1), (done, 2) }), (current, new[] { (locked, 0), (done, 2) }), (done, new[] { (locked, 0), (current, 1) }) })
        {
            foreach (var (to, level) in others)
                from.AddTransition(to).When(MapIsland.LevelParameter, AnimatorConditionMode.Equals, level);
        }
        locked.Motion = static (a, t) => Look(a, Color.Lerp(Color.white, Fog, t), 1f, 0f);
        current.Motion = static (a, t) => Look(a, Color.Lerp(Fog, Color.white, t), 1f + 0.12f * MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI), 0f);
        done.Motion = static (a, t) => Look(a, Color.white, 1f, Math.Clamp(t, 0f, 1f));
        return c;
    }

    /// <summary>Trigger "close": the map fades out, then its closing event runs.</summary>
    public static AnimatorController Map()
    {
        var c = AnimatorController.Create("Map");
        c.AddParameter(CloseTrigger, AnimatorControllerParameterType.Trigger);
        var open = c.AddState("Open");
        var closing = c.AddState("Closing", 0.35f);
        var closed = c.AddState("Closed");
        c.AddAnyStateTransition(closing).When(CloseTrigger);
        closing.AddTransition(closed).AtExitTime();
        closing.AddEvent(0.35f, ClosedEvent);
        open.Motion = static (a, _) => Alpha(a, 1f);
        closing.Motion = static (a, t) => Alpha(a, 1f - Math.Clamp(t, 0f, 1f));
        return c;
    }

    private static void Look(Animator a, Color tint, float scale, float banner)
    {
        var island = a.SceneObject.GetComponentInChildren<Image>(true);
        if (island != null && island!.Color != tint)
            island.Color = tint;
        if (a.Transform.LocalScale.x != scale)
            a.Transform.LocalScale = new Vector3(scale, scale, 1f);
        for (var i = 0; i < a.Transform.ChildCount; i++)
        {
            var child = a.Transform.GetChild(i);
            if (child.SceneObject.Name == "Banner" && child.LocalScale.y != banner)
                child.LocalScale = new Vector3(1f, banner, 1f);
        }
    }

    private static void Alpha(Animator a, float alpha)
    {
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        if (group != null && group!.Alpha != alpha)
            group.Alpha = alpha;
    }
}
