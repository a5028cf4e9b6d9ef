/*
 * Selects the sprite of ImageLocker, whose state field defaults to Unlocked, the zero value.
 */
namespace Spinhold.Game.Counters;

public enum ImageLockerState
{
    Unlocked = 0,
    Locked = 1,
}
