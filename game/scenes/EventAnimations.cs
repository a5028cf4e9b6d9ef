using Spinhold.Engine;
using Spinhold.Game.GameEvents;
using static Spinhold.Game.SceneBuilders.Motion;

namespace Spinhold.Game.SceneBuilders;

/// <summary>The event screens' animation controllers: the bar, its item and prize slots, the flying items, the window and the list.</summary>
public static class EventAnimations
{
    public const string Shown = "shown";
    public const string Highlit = "highlit";
    public const string Consume = "consume";
    public const float FlightTime = 0.8f;

    private const float BarIn = 0.45f, BarOut = 0.25f;

    /// <summary>Bool "shown": the bar pops in and tells the bar when it is shown, and shrinks away telling it when it hides.</summary>
    public static AnimatorController Bar()
    {
        var c = AnimatorController.Create("Event Bar");
        c.AddParameter(Shown, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", BarOut);
        var shown = c.AddState("Shown", BarIn);
        hidden.AddTransition(shown).When(Shown);
        shown.AddTransition(hidden).When(Shown, AnimatorConditionMode.IfNot);
        hidden.AddEvent(0f, nameof(GameEventProgress.NotifyHiding));
        hidden.AddEvent(BarOut, nameof(GameEventProgress.NotifyHidden));
        shown.AddEvent(BarIn, nameof(GameEventProgress.NotifyShown));
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        return c;
    }

    /// <summary>Bool "shown": a pop-in for windows and lists, which start hidden.</summary>
    public static AnimatorController PopIn(string name)
    {
        var c = AnimatorController.Create(name);
        c.AddParameter(Shown, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden", 0.2f);
        var shown = c.AddState("Shown", 0.4f);
        hidden.AddTransition(shown).When(Shown);
        shown.AddTransition(hidden).When(Shown, AnimatorConditionMode.IfNot);
        hidden.Motion = static (a, t) => Scale(a.Transform, MathF.Min(a.Transform.LocalScale.x, 1f - Clamp(t)));
        shown.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        return c;
    }

    /// <summary>Bool "shown" on a scene's root: fades its canvas group in, and out again before asking the scene to unload.</summary>
    public static AnimatorController ScreenFade()
    {
        var c = AnimatorController.Create("Event Screen");
        c.AddParameter(Shown, AnimatorControllerParameterType.Bool);
        var hidden = c.AddState("Hidden");
        var shown = c.AddState("Shown", 0.25f);
        var closing = c.AddState("Closing", 0.25f);
        hidden.AddTransition(shown).When(Shown);
        shown.AddTransition(closing).When(Shown, AnimatorConditionMode.IfNot);
        closing.AddEvent(0.25f, "Unload");
        hidden.Motion = static (a, _) => Alpha(a, 0f);
        shown.Motion = static (a, t) => Alpha(a, Clamp(t));
        closing.Motion = static (a, t) => Alpha(a, 1f - Clamp(t));
        return c;
    }

    /// <summary>A fade-in on the first frame, for screens that open shown.</summary>
    public static AnimatorController FadeIn()
    {
        var c = AnimatorController.Create("Fade In");
        var appear = c.AddState("Appear", 0.3f);
        appear.Motion = static (a, t) => Alpha(a, Clamp(t));
        return c;
    }

    /// <summary>Trigger "blink": a quick swell of the collected item's slot.</summary>
    public static AnimatorController Blink()
    {
        var c = AnimatorController.Create("Event Item Slot");
        c.AddParameter(GameEventProgress.BlinkTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var blink = c.AddState("Blink", 0.3f);
        c.AddAnyStateTransition(blink).When(GameEventProgress.BlinkTrigger);
        blink.AddTransition(idle).AtExitTime();
        blink.Motion = static (a, t) => Scale(a.Transform, 1f + 0.3f * MathF.Sin(Clamp(t) * MathF.PI));
        idle.Motion = static (a, _) => Scale(a.Transform, 1f);
        return c;
    }

    /// <summary>Triggers "zoom" (the prize swells and keeps pulsing) and "hide" (it shrinks away, then pops back with the next prize).</summary>
    public static AnimatorController Prize()
    {
        var c = AnimatorController.Create("Event Prize Slot");
        c.AddParameter(GameEventProgress.ZoomTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(GameEventProgress.HideTrigger, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var zoom = c.AddState("Zoom", 0.45f);
        var zoomed = c.AddState("Zoomed", 0.9f, loop: true);
        var hide = c.AddState("Hide", 1.05f);
        var appear = c.AddState("Appear", 0.35f);
        c.AddAnyStateTransition(zoom).When(GameEventProgress.ZoomTrigger);
        c.AddAnyStateTransition(hide).When(GameEventProgress.HideTrigger);
        zoom.AddTransition(zoomed).AtExitTime();
        hide.AddTransition(appear).AtExitTime();
        appear.AddTransition(idle).AtExitTime();
        idle.Motion = static (a, _) => Scale(a.Transform, 1f);
        zoom.Motion = static (a, t) => Scale(a.Transform, 1f + 0.35f * EaseOutBack(Clamp(t)));
        zoomed.Motion = static (a, t) => Scale(a.Transform, 1.35f + 0.06f * MathF.Sin(t * 2f * MathF.PI));
        hide.Motion = static (a, t) => Scale(a.Transform, MathF.Max(0f, 1.35f * (1f - Clamp(t) / 0.3f)));
        appear.Motion = static (a, t) => Scale(a.Transform, EaseOutBack(Clamp(t)));
        return c;
    }

    /// <summary>Trigger "consume": the item flies its arc to the bar, refreshes the bar on landing and vanishes.</summary>
    public static AnimatorController Flight()
    {
        var c = AnimatorController.Create("Event Item Flight");
        c.AddParameter(Consume, AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var fly = c.AddState("Fly", FlightTime);
        var gone = c.AddState("Gone");
        idle.AddTransition(fly).When(Consume);
        fly.AddTransition(gone).AtExitTime();
        fly.AddEvent(FlightTime, nameof(GameEventRewardFX.RefreshProgress));
        fly.Motion = static (a, t) =>
        {
            var path = a.GetComponent<FlightPath>();
            if (path != null)
                path!.Pose(Clamp(t));
        };
        gone.Motion = static (a, _) => Scale(a.Transform, 0f);
        return c;
    }

    /// <summary>Bool "highlit": an item icon pulses gently while it is set.</summary>
    public static AnimatorController Icon()
    {
        var c = AnimatorController.Create("Item Icon");
        c.AddParameter(Highlit, AnimatorControllerParameterType.Bool);
        var normal = c.AddState("Normal");
        var lit = c.AddState("Highlit", 0.8f, loop: true);
        normal.AddTransition(lit).When(Highlit);
        lit.AddTransition(normal).When(Highlit, AnimatorConditionMode.IfNot);
        normal.Motion = static (a, _) => Scale(a.Transform, 1f);
        lit.Motion = static (a, t) => Scale(a.Transform, 1f + 0.08f * MathF.Sin(t * 2f * MathF.PI));
        return c;
    }

    /// <summary>A slow bob that draws the eye to an event's button.</summary>
    public static AnimatorController Badge()
    {
        var c = AnimatorController.Create("Event Badge");
        var bob = c.AddState("Bob", 1.6f, loop: true);
        bob.Motion = static (a, t) =>
        {
            var s = 1f + 0.05f * MathF.Sin(t * 2f * MathF.PI);
            Scale(a.Transform, s);
            var angle = 6f * MathF.Sin(t * 2f * MathF.PI + 0.8f);
            a.Transform.LocalRotation = Quaternion.Euler(0f, 0f, angle);
        };
        return c;
    }

    private static void Alpha(Animator a, float alpha)
    {
        var group = a.SceneObject.GetComponent<CanvasGroup>();
        if (group != null && group!.Alpha != alpha)
            group.Alpha = alpha;
    }
}
