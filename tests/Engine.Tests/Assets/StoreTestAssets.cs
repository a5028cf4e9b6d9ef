/*
 * Defines the data assets that the store and bundle tests fill from YAML. Their public fields are
 * the keys of the files, and counters or call lists record the engine's callbacks so that tests
 * can check how often and in what order they ran.
 */
namespace Spinhold.Engine.Tests.Assets;

public enum StoreTestRarity
{
    Common,
    Rare,
    Epic,
}

/// <summary>
/// The values are separate bits, so a file may give names joined by commas or their sum: 3 means
/// both.
/// </summary>
[Flags]
public enum StoreTestFlags
{
    None = 0,
    Tradable = 1,
    Stackable = 2,
}

public struct StoreTestPoint
{
    public int x;
    public int y;
}

public sealed class StoreTestDetails
{
    public string label = "none";
    public StoreTestPoint point;
    public List<StoreTestPoint> path = [];
}

/// <summary>An asset with a field of every kind the asset files support.</summary>
public sealed class StoreTestItem : DataAsset
{
    public int price;
    public long big;
    public byte small;
    public float weight;
    public double ratio;
    public bool tradable;
    public char letter;
    /// <summary>
    /// The default is not null, so a test can tell a null read from the file from a field left
    /// untouched.
    /// </summary>
    public string? title = "untitled";
    public StoreTestRarity rarity;
    public StoreTestFlags flags;
    public int? bonus;
    public List<string> tags = [];
    public int[] levels = [];
    public StoreTestDetails details = new();
    public StoreTestItem? upgrade;
    public List<StoreTestItem> parts = [];
    public Vector2 offset;
    public Vector3 position;
    public Quaternion rotation;
    public Color tint;
    public Rect area;
    /// <summary>
    /// Opts a private field into loading; the -1 differs from a value set by a file.
    /// </summary>
    [Stored]
    private int secret = -1;
    /// <summary>
    /// Opts a public field out, so a key with this name in a file leaves it at 0.
    /// </summary>
    [NotStored]
    public int runtimeOnly;

    public int Secret => secret;

    /// <summary>
    /// Counts enable calls; a value above 1 would reveal a cached asset being enabled again.
    /// </summary>
    public int Enabled { get; private set; }

    public int Disabled { get; private set; }

    protected internal override void OnEnable() => Enabled++;

    protected internal override void OnDisable() => Disabled++;
}

public sealed class StoreTestOther : DataAsset
{
    public int value;
}

public sealed class StoreTestHooked : DataAsset, ISerializationHooks
{
    public int price;
    public readonly List<string> calls = new();

    public void OnBeforeSerialize() => calls.Add("before");

    /// <summary>
    /// Stores the price as it is at the time of the call, which shows whether the fields were
    /// filled first.
    /// </summary>
    public void OnAfterDeserialize() => calls.Add($"after:{price}");

    protected internal override void OnEnable() => calls.Add("enable");
}
