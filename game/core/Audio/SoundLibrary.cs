/*
 * Holds one sound object per game effect and two optional theme clips in a single settings asset,
 * filled through the public fields and read through the matching get-only properties.
 */
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>The settings asset that names the game's sounds and its two themes.</summary>
public sealed class SoundLibrary : ProjectSettings<SoundLibrary>
{
    /// <summary>
    /// Each effect field starts as an empty sound object, so a reader gets an object rather than
    /// null even when the asset sets nothing for it.
    /// </summary>
    public Sound.SoundObject slotSpinFast = new();
    public Sound.SoundObject slotSpinNormal = new();
    public Sound.SoundObject slotSpinSlow = new();
    public Sound.SoundObject slotStop = new();
    public Sound.SoundObject collect = new();
    public Sound.SoundObject slotCoins = new();
    public Sound.SoundObject slotButton = new();
    public Sound.SoundObject wheelSpin = new();
    public Sound.SoundObject wheelEnd = new();
    public Sound.SoundObject build = new();
    /// <summary>
    /// Unlike the effects, the themes have no initial object and stay null until assigned, so
    /// callers must check before playing.
    /// </summary>
    public AudioClip? mainTheme;
    public AudioClip? battleTheme;

    /// <summary>
    /// Returns the field's own object, not a copy, so a change made through it reaches every other
    /// reader.
    /// </summary>
    public Sound.SoundObject SlotSpinFast => slotSpinFast;
    public Sound.SoundObject SlotSpinNormal => slotSpinNormal;
    public Sound.SoundObject SlotSpinSlow => slotSpinSlow;
    public Sound.SoundObject SlotStop => slotStop;
    public Sound.SoundObject Collect => collect;
    public Sound.SoundObject SlotCoins => slotCoins;
    public Sound.SoundObject SlotButton => slotButton;
    public Sound.SoundObject WheelSpin => wheelSpin;
    public Sound.SoundObject WheelEnd => wheelEnd;
    public Sound.SoundObject Build => build;
    public AudioClip? MainTheme => mainTheme;
    public AudioClip? BattleTheme => battleTheme;
}
