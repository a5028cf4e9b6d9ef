/*
 * Logs the regime hooks called on it as "label.Hook" lines, in call order. The log is shared by
 * all probes, so the lines also show the order of hooks across several regimes.
 */
using Orvald.Kelvane.Regulon;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Regulon;

/// <summary>A child hook that writes each call as "name.Hook" into the fixture's log.</summary>
public sealed class HookProbe : Behaviour, IRegimeBehavior
{
    /// <summary>
    /// Static, so lines outlive their probes and stay until someone clears the list.
    /// </summary>
    public static readonly List<string> Log = new();

    /// <summary>
    /// Read at each call: a hook that runs before this is set logs only ".LoadRegime" or the like.
    /// </summary>
    public string label = "";

    public void LoadRegime() => Log.Add(label + ".LoadRegime");

    public void UnloadRegime() => Log.Add(label + ".UnloadRegime");

    public void StartRegime() => Log.Add(label + ".StartRegime");

    public void StopRegime() => Log.Add(label + ".StopRegime");

    public void PauseRegime() => Log.Add(label + ".PauseRegime");

    public void ResumeRegime() => Log.Add(label + ".ResumeRegime");

    public void UpdateRegime() => Log.Add(label + ".UpdateRegime");

    public void FixedStepRegime() => Log.Add(label + ".FixedStepRegime");

    public void PostUpdateRegime() => Log.Add(label + ".PostUpdateRegime");
}
