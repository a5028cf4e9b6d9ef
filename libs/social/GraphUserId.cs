namespace Orvald.Kelvane.Fenwix;

/// <summary>Which user ids may stand in a Graph query path: "me" or a number, so outside text cannot reshape the query.</summary>
internal static class GraphUserId
{
    internal const string Me = "me";

    internal static bool IsAccepted(string id)
    {
        if (id == Me)
            return true;
        if (id.Length == 0)
            return false;
        for (var i = 0; i < id.Length; i++)
            if (!char.IsAsciiDigit(id[i]))
                return false;
        return true;
    }
}
