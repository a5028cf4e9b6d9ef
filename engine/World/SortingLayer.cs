namespace Spinhold.Engine;

/// <summary>
/// A named drawing band for renderers. Layers draw in the order they were defined ("Default", id 0, first);
/// within a layer, renderers draw by their order in layer. Ids are stable numbers given when a layer is added.
/// </summary>
public readonly struct SortingLayer
{
    /// <summary>Name of the layer every renderer starts on.</summary>
    public const string DefaultName = "Default";

    internal const string DuplicateMessage = "A sorting layer of this name exists already: ";

    private static readonly List<SortingLayer> Defined = new() { new SortingLayer(0, DefaultName) };
    private static int nextId = 1;

    private SortingLayer(int id, string name)
    {
        Id = id;
        Name = name;
    }

    /// <summary>The layer's stable id.</summary>
    public int Id { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The layer's place in the drawing order (0 draws first).</summary>
    public int Value => GetLayerValueFromID(Id);

    /// <summary>Number of defined layers.</summary>
    public static int Count => Defined.Count;

    /// <summary>The layer at <paramref name="index"/> in drawing order.</summary>
    public static SortingLayer Get(int index) => Defined[index];

    /// <summary>Defines a layer drawn after the existing ones and returns its id; a taken name throws.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (NameToID(name) >= 0)
            throw new ArgumentException(DuplicateMessage + name, nameof(name));
        var id = nextId++;
        Defined.Add(new SortingLayer(id, name));
        return id;
    }

    /// <summary>The id of the layer named <paramref name="name"/>; -1 when there is none.</summary>
    public static int NameToID(string? name)
    {
        for (var i = 0; i < Defined.Count; i++)
            if (Defined[i].Name == name)
                return Defined[i].Id;
        return -1;
    }

    /// <summary>The name of the layer with <paramref name="id"/>; empty when there is none.</summary>
    public static string IDToName(int id)
    {
        for (var i = 0; i < Defined.Count; i++)
            if (Defined[i].Id == id)
                return Defined[i].Name;
        return string.Empty;
    }

    /// <summary>True when a layer with <paramref name="id"/> exists.</summary>
    public static bool IsValid(int id) => IDToName(id).Length > 0;

    /// <summary>The drawing place of the layer with <paramref name="id"/>; unknown ids draw with the default layer (0).</summary>
    public static int GetLayerValueFromID(int id)
    {
        for (var i = 0; i < Defined.Count; i++)
            if (Defined[i].Id == id)
                return i;
        return 0;
    }

    internal static void Reset()
    {
        Defined.Clear();
        Defined.Add(new SortingLayer(0, DefaultName));
        nextId = 1;
    }
}
