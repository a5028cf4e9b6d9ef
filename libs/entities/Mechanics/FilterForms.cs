namespace Orvald.Kelvane.Entities;

/// <summary>The generic filter interface forms whose type arguments become a mechanic's requirements.</summary>
internal static class FilterForms
{
    private static readonly Type[] Forms =
    {
        typeof(IFilter<>), typeof(IFilter<,>), typeof(IFilter<,,>), typeof(IFilter<,,,>),
        typeof(IFilter<,,,,>), typeof(IFilter<,,,,,>), typeof(IFilter<,,,,,,>), typeof(IFilter<,,,,,,,>),
    };

    internal static bool IsFilter(Type definition)
    {
        for (var i = 0; i < Forms.Length; i++)
            if (Forms[i] == definition)
                return true;
        return false;
    }
}
