using Spinhold.Engine;
using Spinhold.Game.Shell;

namespace Spinhold.Game.BuildMenu;

/// <summary>Opens the build menu over the village when the button on its object is clicked.</summary>
public sealed class BuildMenuOpener : Behaviour
{
    public const string DefaultScene = "BuildMenu";

    private readonly Action open;
    private Button? listened;

    public BuildMenuOpener() => open = Open;

    /// <summary>Loads the build menu additively at once.</summary>
    public void Open()
    {
        // A second tap before the menu covers the button would stack a second menu over the first.
        var settings = GameSettings.Instance;
        if (Scenes.Find(settings?.VillageBuildMenu.Name ?? DefaultScene).IsValid)
            return;
        if (settings is not null)
            settings.VillageBuildMenu.Load(SceneLoadMode.Additive);
        else
            Scenes.Load(DefaultScene, SceneLoadMode.Additive);
    }

    protected override void OnEnabled()
    {
        listened = GetComponent<Button>();
        if (listened != null)
            listened!.OnClick.AddListener(open);
    }

    protected override void OnDisabled()
    {
        if (listened != null)
            listened!.OnClick.RemoveListener(open);
        listened = null;
    }
}
