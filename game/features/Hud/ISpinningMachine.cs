namespace Spinhold.Game.Hud;

/// <summary>
/// What the heads-up display needs of the slot machine: whether a spin is under way and when its reels stop.
/// The slot machine sets <see cref="Current"/> to itself while it is enabled and back to null when disabled.
/// </summary>
public interface ISpinningMachine
{
    /// <summary>True while a reel turns.</summary>
    bool IsSpinning { get; }

    /// <summary>True from the roll request until the reels start.</summary>
    bool IsPulling { get; }

    /// <summary>Raised on the first frame on which no reel spins any more.</summary>
    event Action StoppedSpinning;

    /// <summary>The slot machine of the open scene, if any.</summary>
    static ISpinningMachine? Current { get; set; }
}
