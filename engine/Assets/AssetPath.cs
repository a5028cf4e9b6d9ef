namespace Spinhold.Engine;

/// <summary>Checks asset paths: relative, forward slashes, no empty, "." or ".." segments, no drive or rooted form.</summary>
internal static class AssetPath
{
    internal const string InvalidPathText = "An asset path must be relative, use '/' between names and stay inside its root: ";

    /// <summary>True when <paramref name="path"/> is a safe relative asset path.</summary>
    internal static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
            return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length == 0)
                return false;
        }
        return true;
    }

    /// <summary>Throws an argument error naming <paramref name="parameter"/> unless the path is valid.</summary>
    internal static string Require(string? path, string parameter)
    {
        if (!IsValid(path))
            throw new ArgumentException(InvalidPathText + path, parameter);
        return path!;
    }

    /// <summary>The last segment of a valid path: the asset's name.</summary>
    internal static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
