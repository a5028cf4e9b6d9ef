using System.Text.RegularExpressions;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>
/// Asset-database services of an authoring host, as replaceable slots; in the game they keep inert defaults.
/// </summary>
public static class EditorAssetBridge
{
    /// <summary>Length of an asset identifier in hexadecimal digits.</summary>
    public const int GUIDLength = 32;

    public const char PathSeparatorChar = '/';
    public const string PathSeparator = "/";

    // Authoring-project layout; read by authoring tools only.
    public const string ScriptExtension = ".cs";
    public const string SceneExtension = ".scene";
    public const string TemplateExtension = ".template";
    public const string DataAssetExtension = ".asset";
    public const string AssetsFolder = "Assets";
    public const string ResourcesFolder = "Resources";
    public const string EditorFolder = "Editor";
    public const string StreamingAssetsFolder = "StreamingAssets";

    public const string SetAssetGUIDNotAvailable = "SetAssetGUID is not available at Runtime.";
    public const string AssetDatabaseNotReady = "The runtime asset database is not ready yet.";

    /// <summary>Matches an asset identifier: 32 hexadecimal digits.</summary>
    public static readonly Regex GUIDRegex = new("[a-fA-F0-9]{" + GUIDLength + "}");

    /// <summary>Whether the authoring host's asset database can answer; false in the game.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Asset path to asset identifier; empty in the game.</summary>
    public static Func<string, string>? AssetPathToGUID;

    /// <summary>Asset identifier to asset path; empty in the game.</summary>
    public static Func<string, string>? GUIDToAssetPath;

    /// <summary>Asset identifiers of the assets with a name; an empty array in the game.</summary>
    public static Func<string, string[]> FindAssetsByName = static _ => [];

    /// <summary>Asset identifiers of the assets of a type; an empty array in the game.</summary>
    public static Func<Type, string[]> FindAssetsByType = static _ => [];

    /// <summary>The scene asset of a scene name; none in the game.</summary>
    public static Func<string, EngineObject?> FindSceneSlot = static _ => null;

    /// <summary>The asset path of an object; none in the game.</summary>
    public static Func<EngineObject?, string?>? GetAssetPathSlot = static _ => null;

    /// <summary>Whether an object is a stored asset; false in the game.</summary>
    public static Func<EngineObject?, bool> IsAsset = static _ => false;

    /// <summary>Loads an asset by path and type; none in the game.</summary>
    public static Func<string, Type, EngineObject?> LoadAssetAtPath = static (_, _) => null;

    /// <summary>Replaces an asset's identifier; fails in the game.</summary>
    public static Func<string, string, bool> SetAssetGUID = static (_, _) => throw new InvalidOperationException(SetAssetGUIDNotAvailable);

    /// <summary>The asset identifiers of the assets with <paramref name="name"/>.</summary>
    public static string[] FindAssets(string name) => FindAssetsByName(name);

    /// <summary>The asset identifiers of the assets of <paramref name="type"/>.</summary>
    public static string[] FindAssets(Type type) => FindAssetsByType(type);

    /// <summary>The scene asset named <paramref name="name"/>; none in the game.</summary>
    public static EngineObject? FindScene(string name) => FindSceneSlot(name);

    /// <summary>The asset path of <paramref name="obj"/>; fails when no host filled the slot.</summary>
    public static string? GetAssetPath(EngineObject? obj)
    {
        var slot = GetAssetPathSlot ?? throw new InvalidOperationException(AssetDatabaseNotReady);
        return slot(obj);
    }

    /// <summary>Marks the asset database ready or not; called by an authoring host.</summary>
    internal static void SetReady(bool ready) => IsReady = ready;
}
