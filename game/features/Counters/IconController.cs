using Spinhold.Engine;

namespace Spinhold.Game.Counters;

/// <summary>Shows one of its icon templates under a folder; the shown index is shared by every controller and stops at the last template.</summary>
public sealed class IconController : Behaviour
{
    private static int currentIcon;

    public List<SceneObject> iconTemplates = new();
    public Transform? iconFolder;

    /// <summary>The index of the template shown next, shared by all controllers.</summary>
    public static int CurrentIcon
    {
        get => currentIcon;
        set => currentIcon = value;
    }

    public void Initialize()
    {
        Clear();
        SetIcon(currentIcon);
    }

    public void Clear()
    {
        if (iconFolder == null)
            return;
        var folder = iconFolder!;
        var children = new List<Transform>(folder.ChildCount);
        for (var i = 0; i < folder.ChildCount; i++)
            children.Add(folder.GetChild(i));
        foreach (var child in children)
            Destroy(child.SceneObject);
    }

    public void SetIcon(int index)
    {
        if (index < 0 || index >= iconTemplates.Count)
            return;
        var clone = EngineObject.Clone(iconTemplates[index], iconFolder);
        var cycled = clone.GetComponent<CycledIcon>() ?? clone.AddComponent<CycledIcon>();
        cycled.Controller = this;
    }

    /// <summary>Shows the template at the shared index, then advances the index, stopping at the last template.</summary>
    public void NextIcon()
    {
        Clear();
        SetIcon(currentIcon);
        currentIcon = Math.Clamp(currentIcon + 1, 0, Math.Max(0, iconTemplates.Count - 1));
    }

    protected override void OnEnabled() => Initialize();

    internal static void ResetForTests() => currentIcon = 0;
}
