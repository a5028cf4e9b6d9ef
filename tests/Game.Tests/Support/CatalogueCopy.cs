namespace Spinhold.Game.Tests.Support;

using System.Text.Json.Nodes;

/// <summary>A copy of the shipped server catalogue in a temporary folder, for a test's own odds or starting counts.</summary>
public sealed class CatalogueCopy : IDisposable
{
    public CatalogueCopy()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "server-content");
        Folder = Path.Combine(Path.GetTempPath(), "spinhold-catalogue", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.GetFiles(shipped))
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
    }

    public string Folder { get; }

    /// <summary>Rewrites one catalogue file ("slot-machine.json", "players.json", ...) through <paramref name="change"/>.</summary>
    public CatalogueCopy Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(Folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
        return this;
    }

    /// <summary>Every roll of the slot machine draws the outcome of <paramref name="combo"/> (when it can find a target).</summary>
    public CatalogueCopy OnlyCombo(int combo) => Edit("slot-machine.json", machine =>
    {
        foreach (var outcome in machine["outcomes"]!.AsArray())
            outcome!["weight"] = outcome["combo"]!.GetValue<int>() == combo ? 1 : 0;
    });

    /// <summary>No roll of the slot machine draws the outcome of <paramref name="combo"/>.</summary>
    public CatalogueCopy WithoutCombo(int combo) => Edit("slot-machine.json", machine =>
    {
        foreach (var outcome in machine["outcomes"]!.AsArray())
        {
            if (outcome!["combo"]!.GetValue<int>() == combo)
                outcome["weight"] = 0;
        }
    });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
