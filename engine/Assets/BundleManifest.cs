namespace Spinhold.Engine;

/// <summary>The optional "bundle.yaml" at a bundle's top: its name and the asset it offers as its main asset.</summary>
internal sealed class BundleManifest
{
    public string? name;
    public string? mainAsset;
}
