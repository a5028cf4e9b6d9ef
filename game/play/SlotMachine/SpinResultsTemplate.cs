using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>Scripted spin results; the machine references one, no code plays them.</summary>
public sealed class SpinResultsTemplate : DataAsset
{
    public List<SpinResult> spinResults = new();
    public int currentSpin;

    /// <summary>The position modulo the count, or −1 for an empty list.</summary>
    public int CurrentSpin
    {
        get => spinResults.Count == 0 ? -1 : currentSpin % spinResults.Count;
        set => currentSpin = spinResults.Count == 0 ? -1 : value % spinResults.Count;
    }

    public SpinResult? GetResult(int spin) => spin == -1 || spinResults.Count == 0 ? null : spinResults[spin];
}
