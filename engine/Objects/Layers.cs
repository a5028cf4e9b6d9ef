namespace Spinhold.Engine;

/// <summary>The names of the 32 layers. Layer 0 is "Default"; the others are unnamed until the game names them.</summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>Name of layer 0.</summary>
    public const string DefaultLayerName = "Default";

    private static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    /// <summary>The name of layer <paramref name="layer"/>; empty when unnamed.</summary>
    public static string NameOf(int layer) =>
        (uint)layer < Count ? Names[layer] : throw new ArgumentOutOfRangeException(nameof(layer), layer, SceneObject.LayerRangeMessage);

    /// <summary>The number of the layer named <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
            if (Names[i] == name)
                return i;
        return -1;
    }

    /// <summary>Names layer <paramref name="layer"/>; null or empty clears the name.</summary>
    public static void SetName(int layer, string? name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, SceneObject.LayerRangeMessage);
        Names[layer] = name ?? string.Empty;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int MaskOf(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0)
                mask |= 1 << index;
        }
        return mask;
    }

    internal static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = DefaultLayerName;
    }
}
