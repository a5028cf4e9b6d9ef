using System.IO.Compression;
using System.Text;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Support;

/// <summary>Writes small zip bundles of <see cref="ObjectTestAsset"/> files into a temporary folder.</summary>
internal sealed class BundleFiles : IDisposable
{
    public BundleFiles() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "corbrel-bundles-" + Guid.NewGuid().ToString("N"));

    /// <summary>Zip bytes of a bundle with one asset per name, each holding its value.</summary>
    public static byte[] Zip(string bundleName, params (string Name, int Value)[] assets)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(archive, "bundle.yaml", "name: " + bundleName + "\n");
            foreach (var (name, value) in assets)
                Write(archive, name + ".yaml", "--- !" + typeof(ObjectTestAsset).FullName + "\nvalue: " + value + "\n");
        }
        return memory.ToArray();
    }

    /// <summary>Writes a zip bundle file and returns its path.</summary>
    public string WriteZip(string file, string bundleName, params (string Name, int Value)[] assets)
    {
        var path = Path.Combine(Folder, file);
        File.WriteAllBytes(path, Zip(bundleName, assets));
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }

    private static void Write(ZipArchive archive, string entry, string text)
    {
        using var stream = archive.CreateEntry(entry).Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
