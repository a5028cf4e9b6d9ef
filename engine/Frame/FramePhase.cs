namespace Spinhold.Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The host reads input, then input systems run (pointer-event dispatch).</summary>
    Input = 0,

    /// <summary>Once per fixed step: behaviours' physics step, then physics systems (integration).</summary>
    PhysicsStep = 1,

    /// <summary>Started notifications of behaviours enabled since the last frame; then systems.</summary>
    Start = 2,

    /// <summary>Behaviours' update, then update systems (animators).</summary>
    Update = 3,

    /// <summary>Routines resume, then systems.</summary>
    Routines = 4,

    /// <summary>Behaviours' late update, then late systems (layout passes).</summary>
    LateUpdate = 5,

    /// <summary>Draw systems, then the host draws (the desktop window only).</summary>
    Draw = 6,

    /// <summary>Deferred destroys, scene loads and unloads, background operations; then systems.</summary>
    EndOfFrame = 7,
}
