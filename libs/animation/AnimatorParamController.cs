using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Orvald.Kelvane.Kinetra;

/// <summary>Named presets of bool parameter values, applied to the animator on its own object; parameters the animator lacks are skipped.</summary>
public partial class AnimatorParamController : Behaviour
{
    public Entry[]? entries;

    /// <summary>Applies every entry in order; without an animator nothing happens.</summary>
    public void SetAll() => Apply(null);

    /// <summary>Applies the entries of the preset <paramref name="name"/> (exact, case-sensitive) in order.</summary>
    public void Set(string name) => Apply(name);

    private void Apply(string? name)
    {
        var animator = GetComponent<Animator>();
        if (animator == null || entries is null)
            return;
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (name is not null && !string.Equals(entry.name, name, StringComparison.Ordinal))
                continue;
            if (entry.boolParam.IsValidFor(animator))
                entry.boolParam!.SetFor(animator!, entry.boolValue);
        }
    }
}
