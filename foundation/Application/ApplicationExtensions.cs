namespace Orvald.Kelvane.Corbrel;

/// <summary>Facts about the running application.</summary>
public static class ApplicationExtensions
{
    /// <summary>Key of the distribution id line.</summary>
    public const string DistribIdPrefix = "DISTRIB_ID=";

    private const string LsbReleasePath = "/etc/lsb-release";

    /// <summary>The Linux distribution id from "/etc/lsb-release" on a Linux desktop; none elsewhere or when it cannot be read.</summary>
    public static string? LinuxDistributionId => OperatingSystem.IsLinux() ? ReadDistributionId(LsbReleasePath) : null;

    internal static string? ReadDistributionId(string path)
    {
        try
        {
            foreach (var line in File.ReadAllLines(path))
                if (line.StartsWith(DistribIdPrefix, StringComparison.Ordinal))
                    return line[DistribIdPrefix.Length..];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            return null;
        }
    }
}
