using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>A data asset describing a scene; nothing reads or writes its fields.</summary>
public class SceneDataAsset : DataAsset
{
    public string? version;

    [NotStored] public Dictionary<string, object>? objects;

    public List<SceneObject> sceneObjects = new();
}
