using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>A row of tabs of which exactly one is open, each with the folder it shows.</summary>
public sealed class TabController : Behaviour
{
    /// <summary>One tab and the scene object shown while it is open.</summary>
    public sealed class TabObject
    {
        public Tab? tab;
        public SceneObject? folder;
    }

    public List<TabObject> tabObjects = new();
    public int openTab;

    /// <summary>Opens tab <paramref name="tabNumber"/> and closes the others; a number out of range changes nothing.</summary>
    public void Open(int tabNumber)
    {
        var list = tabObjects;
        if (list is null || tabNumber < 0 || tabNumber >= list.Count)
            return;
        openTab = tabNumber;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null)
                continue;
            var open = i == tabNumber;
            if (entry.tab != null)
                entry.tab!.SetState(open);
            if (entry.folder != null)
                entry.folder!.SetActive(open);
        }
    }

    /// <summary>Opens <see cref="openTab"/> again.</summary>
    public void Initialize() => Open(openTab);

    protected override void OnEnabled() => Initialize();
}
