namespace Spinhold.Engine;

/// <summary>Which clock steps an animator in the frame.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The scaled frame delta.</summary>
    Normal = 0,

    /// <summary>The unscaled frame delta (runs while the game is paused).</summary>
    UnscaledTime = 2,
}
