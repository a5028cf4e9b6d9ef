using Spinhold.Engine;

namespace Spinhold.Game.Audio;

/// <summary>
/// The game's clips, made in code and registered in the resource store under "Sounds/…" so that the
/// <see cref="SoundLibrary"/> asset names them by path like any other asset.
/// </summary>
public static class SynthesizedClips
{
    public const string Folder = "Sounds/";

    // Note frequencies (Hz) of the themes.
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, G4 = 392.00f, A4 = 440.00f;
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f;
    private const float A3 = 220.00f, E3 = 164.81f, G3 = 196.00f, B3 = 246.94f;

    /// <summary>Registers every clip factory; a clip is synthesised on its first load.</summary>
    public static void Register()
    {
        Add("SlotSpinFast", () => AudioSynth.Loop("SlotSpinFast", [G4, A4, G4, E4], 0.06f, 0.18f, Waveform.Square));
        Add("SlotSpinNormal", () => AudioSynth.Loop("SlotSpinNormal", [G4, A4, G4, E4], 0.1f, 0.18f, Waveform.Square));
        Add("SlotSpinSlow", () => AudioSynth.Loop("SlotSpinSlow", [G4, A4, G4, E4], 0.16f, 0.18f, Waveform.Square));
        Add("SlotStop", () => AudioSynth.Noise("SlotStop", 0.12f, 0.35f, 7));
        Add("SlotStopHigh", () => AudioSynth.Noise("SlotStopHigh", 0.09f, 0.3f, 11));
        Add("Collect", () => AudioSynth.Chime("Collect", E5, 0.6f));
        Add("SlotCoins", () => AudioSynth.Loop("SlotCoins", [C5, E5, G5, C5 * 2], 0.07f, 0.3f, Waveform.Sine));
        Add("SlotButton", () => AudioSynth.Tone("SlotButton", G5, 0.07f, 0.35f, Waveform.Triangle));
        Add("WheelSpin", () => AudioSynth.Loop("WheelSpin", [C5, 0, D5, 0], 0.05f, 0.2f, Waveform.Triangle));
        Add("WheelEnd", () => AudioSynth.Chime("WheelEnd", C5, 1.0f));
        Add("Build", () => AudioSynth.Noise("Build", 0.25f, 0.4f, 3));
        Add("MainTheme", () => AudioSynth.Loop("MainTheme",
            [C4, E4, G4, E4, A4, G4, E4, D4, C4, E4, G4, C5, A4, G4, E4, 0], 0.22f, 0.16f));
        Add("BattleTheme", () => AudioSynth.Loop("BattleTheme",
            [A3, A3, E3, A3, B3, C4, B3, G3, A3, A3, E3, A3, C4, B3, A3, 0], 0.16f, 0.16f, Waveform.Square));
    }

    private static void Add(string name, Func<AudioClip> make) => ResourceStore.Register<AudioClip>(Folder + name, make);
}
