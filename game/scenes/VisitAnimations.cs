using Spinhold.Engine;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The attack and raid states' animation controllers: targets, banners, counters, the total panel and the vignette.</summary>
public static class VisitAnimations
{
    public const string ShownParameter = "shown";
    public const string AttackParameter = "attack";
    public const string HighlightTrigger = "highlight";
    public const string ShowTrigger = "show";
    public const string ShowInstantTrigger = "showinstant";
    public const string UpdateTotalEvent = "UpdateTotal";

    /// <summary>Bool "shown" (starting as <paramref name="startShown"/>): the object pops in while set and shrinks away after.</summary>
    public static AnimatorController Pop(bool startShown = false)
    {
        var c = UserAnimations.Pop();
        c.Parameters[0].DefaultBool = startShown;
        return c;
    }

    /// <summary>An attack target: bool "shown" pops it in and out; bool "attack" makes the picked one flash bigger as it goes.</summary>
    public static AnimatorController Target()
    {
        var c = AnimatorController.Create("Attack Target");
        c.AddParameter(ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(AttackParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.2f);
        var shown = c.AddState("Shown", 0.9f, loop: true);
        var struck = c.AddState("Struck", 0.25f);
        hidden.AddTransition(shown).When(ShownParameter);
        shown.AddTransition(struck).When(AttackParameter);
        shown.AddTransition(hidden).When(ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        // A slow throb that says "tap me".
        shown.Motion = static (a, t) => Scale(a.Transform, 1f + 0.08f * MathF.Sin(t * MathF.Tau));
        struck.Motion = static (a, t) => Scale(a.Transform, 1f + 0.6f * Clamp(t) - 1.6f * Clamp(t) * Clamp(t));
        return c;
    }

    /// <summary>Triggers "show" (pops in, holds, fades) and "showinstant" (appears at once, holds, fades) of a status banner.</summary>
    public static AnimatorController Banner()
    {
        var c = AnimatorController.Create("Status Banner");
        c.AddParameter(ShowTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(ShowInstantTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var show = c.AddState("Show", 2.2f);
        var instant = c.AddState("Show Instant", 1.6f);
        c.AddAnyStateTransition(show).When(ShowTrigger);
        c.AddAnyStateTransition(instant).When(ShowInstantTrigger);
        show.AddTransition(idle).AtExitTime();
        instant.AddTransition(idle).AtExitTime();
        idle.Motion = static (a, _) => Scale(a.Transform, 0f);
        show.Motion = static (a, t) => Scale(a.Transform, Clamp(t) < 0.2f ? EaseOutBack(t / 0.2f) : Clamp(t) > 0.85f ? (1f - Clamp(t)) / 0.15f : 1f);
        instant.Motion = static (a, t) => Scale(a.Transform, Clamp(t) > 0.8f ? (1f - Clamp(t)) / 0.2f : 1f);
        return c;
    }

    /// <summary>The find counter: trigger "show" pops it and, near the end, counts the raid's total up by one find.</summary>
    public static AnimatorController FindCounter()
    {
        var c = AnimatorController.Create("Find Counter");
        c.AddParameter(ShowTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var show = c.AddState("Show", 0.7f);
        show.Events.Add(new AnimationEvent { Time = 0.55f, FunctionName = UpdateTotalEvent });
        c.AddAnyStateTransition(show).When(ShowTrigger);
        show.AddTransition(idle).AtExitTime();
        idle.Motion = static (a, _) => Scale(a.Transform, 1f);
        show.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(MathF.Min(1f, Clamp(t) * 2.5f)) + 0.15f * MathF.Sin(Clamp(t) * MathF.PI));
        return c;
    }

    /// <summary>The running total: bool "shown" pops it in and out; trigger "highlight" gives it a short pulse.</summary>
    public static AnimatorController TotalPanel()
    {
        var c = AnimatorController.Create("Total Panel");
        c.AddParameter(ShownParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(HighlightTrigger, AnimatorControllerParameterType.Trigger);
        var hidden = c.AddState("Hidden", 0.2f);
        var shown = c.AddState("Shown", 0.3f);
        var pulse = c.AddState("Pulse", 0.25f);
        hidden.AddTransition(shown).When(ShownParameter);
        shown.AddTransition(hidden).When(ShownParameter, AnimatorConditionMode.IfNot);
        shown.AddTransition(pulse).When(HighlightTrigger);
        pulse.AddTransition(shown).AtExitTime();
        pulse.AddTransition(hidden).When(ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => Scale(a.Transform, MathF.Max(a.Transform.LocalScale.x > 1f ? 1f : a.Transform.LocalScale.x, EaseOutBack(Clamp(t))));
        pulse.Motion = static (a, t) => Scale(a.Transform, 1f + 0.18f * MathF.Sin(Clamp(t) * MathF.PI));
        return c;
    }

    /// <summary>Bool "shown": the vignette's canvas group fades in while set and out over a second after.</summary>
    public static AnimatorController Vignette()
    {
        var c = AnimatorController.Create("Vignette");
        c.AddParameter(ShownParameter, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 1.2f);
        var shown = c.AddState("Shown", 0.4f);
        hidden.AddTransition(shown).When(ShownParameter);
        shown.AddTransition(hidden).When(ShownParameter, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Alpha(a, MathF.Min(Group(a), 1f - Clamp(t)));
        shown.Motion = static (a, t) => Alpha(a, Clamp(t));
        return c;
    }

    private static float Group(Animator a)
    {
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        return group != null ? group!.Alpha : 0f;
    }

    private static void Alpha(Animator a, float alpha)
    {
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        if (group != null && group!.Alpha != alpha)
            group.Alpha = alpha;
    }
}
