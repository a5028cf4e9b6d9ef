using Semver;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A framework library's description: maker, title, version, namespace and build; held in its project class's "Instance" field.</summary>
public sealed record Project
{
    private SemVersion? _SemVersion;

    public Project(
        System.Type type,
        string company,
        string companyURL,
        string companyDivision,
        string companyDivisionURL,
        string title,
        string camelTitle,
        string version,
        string url,
        string supportURL,
        string supportEmail,
        string storePageURL,
        string documentationURL,
        string copyright,
        string origin,
        string @namespace,
        int buildTimestamp,
        string targetEngineVersion,
        BuildEditionId buildEdition,
        BuildCategoryId buildCategory,
        BuildTypeId buildType)
    {
        Company = new CompanyInfo(company, companyURL, companyDivision, companyDivisionURL);
        Type = type;
        Title = title;
        CamelTitle = camelTitle;
        Version = version;
        URL = url;
        SupportURL = supportURL;
        SupportEmail = supportEmail;
        StorePageURL = storePageURL;
        DocumentationURL = documentationURL;
        Copyright = copyright;
        Origin = origin;
        Namespace = @namespace;
        Build = new BuildInfo(this, buildTimestamp, targetEngineVersion, buildEdition, buildCategory, buildType);
    }

    public CompanyInfo Company { get; }

    /// <summary>The library's project class.</summary>
    public System.Type Type { get; }

    public string Title { get; }

    /// <summary>The title in camel case without blanks; first segment of the library's settings resource paths.</summary>
    public string CamelTitle { get; }

    public string Version { get; }

    public string URL { get; }

    public string SupportURL { get; }

    public string SupportEmail { get; }

    public string StorePageURL { get; }

    public string DocumentationURL { get; }

    public string Copyright { get; }

    public string Origin { get; }

    /// <summary>The library's root namespace; key of the namespace lookup.</summary>
    public string Namespace { get; }

    public BuildInfo Build { get; }

    /// <summary><see cref="Version"/> parsed leniently as a semantic version, on first request.</summary>
    public SemVersion SemVersion => _SemVersion ??= ParseVersion(Version);

    public string Tag => "[" + CamelTitle + "]";

    /// <summary>Key prefix of the library's editor preferences.</summary>
    public string EditorKeyPrefix => Namespace + ".";

    internal static SemVersion ParseVersion(string version) => SemVersion.Parse(version, SemVersionStyles.Any);

    // The cache fills on demand and must not make two equal records unequal.
    public bool Equals(Project? other) =>
        other is not null
        && Company == other.Company && Type == other.Type && Title == other.Title && CamelTitle == other.CamelTitle
        && Version == other.Version && URL == other.URL && SupportURL == other.SupportURL && SupportEmail == other.SupportEmail
        && StorePageURL == other.StorePageURL && DocumentationURL == other.DocumentationURL && Copyright == other.Copyright
        && Origin == other.Origin && Namespace == other.Namespace
        && Build.Timestamp == other.Build.Timestamp && Build.TargetEngineVersion == other.Build.TargetEngineVersion
        && Build.Edition == other.Build.Edition && Build.Category == other.Build.Category && Build.Type == other.Build.Type;

    public override int GetHashCode() => HashCode.Combine(Type, Title, Version, Namespace, Build);
}
