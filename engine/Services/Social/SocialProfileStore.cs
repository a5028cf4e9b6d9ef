using System.Globalization;
using System.Text.Json;

namespace Spinhold.Engine;

/// <summary>
/// The local social network's users: a JSON file holding an array of { "id", "name" } objects. Ids are unique
/// and made of letters, digits, '-' and '_' (they stand in access tokens, whose parts a '.' separates).
/// Read-only once made; safe to read from any thread.
/// </summary>
public sealed class SocialProfileStore
{
    internal const string BadIdFormat = "The social profile id \"{0}\" is not valid: use letters, digits, '-' and '_'.";
    internal const string DuplicateIdFormat = "The social profile id \"{0}\" is listed twice.";
    internal const string BadFileFormat = "The social profile file {0} could not be read: {1}";
    internal const string MissingNameFormat = "The social profile \"{0}\" has no name.";

    private readonly SocialProfile[] profiles;
    private readonly Dictionary<string, SocialProfile> byId = new(StringComparer.Ordinal);

    public SocialProfileStore(IEnumerable<SocialProfile> profiles)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        this.profiles = profiles.ToArray();
        foreach (var profile in this.profiles)
        {
            ArgumentNullException.ThrowIfNull(profile, nameof(profiles));
            if (!IsValidId(profile.Id))
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, BadIdFormat, profile.Id), nameof(profiles));
            if (string.IsNullOrWhiteSpace(profile.Name))
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, MissingNameFormat, profile.Id), nameof(profiles));
            if (!byId.TryAdd(profile.Id, profile))
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, DuplicateIdFormat, profile.Id), nameof(profiles));
        }
    }

    /// <summary>The profiles in file order.</summary>
    public IReadOnlyList<SocialProfile> Profiles => profiles;

    /// <summary>The profile with <paramref name="id"/>, or null.</summary>
    public SocialProfile? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>Reads the store from a JSON file; a missing or malformed file throws <see cref="InvalidDataException"/>.</summary>
    public static SocialProfileStore FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<SocialProfile>();
            foreach (var element in document.RootElement.EnumerateArray())
                list.Add(new SocialProfile(element.GetProperty("id").GetString() ?? string.Empty, element.GetProperty("name").GetString() ?? string.Empty));
            return new SocialProfileStore(list);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, BadFileFormat, path, e.Message), e);
        }
    }

    /// <summary>True for a non-empty id of letters, digits, '-' and '_' of at most 64 characters.</summary>
    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64)
            return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                return false;
        return true;
    }
}
