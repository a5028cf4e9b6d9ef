using Spinhold.Engine;

namespace Spinhold.Game.AppShell;

/// <summary>A dialog of pages shown one after another: the first page opens when it first runs.</summary>
public sealed class DialogSimpleSequence : Behaviour
{
    public SceneObject?[] Dialog = [];

    protected override void OnStarted()
    {
        var pages = Dialog ?? [];
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i] != null)
                pages[i]!.SetActive(false);
        }
        if (pages.Length > 0 && pages[0] != null)
            pages[0]!.SetActive(true);
    }

    protected override void OnEnabled() => DialogWindow.SetShown(this, true);

    protected override void OnDisabled() => DialogWindow.SetShown(this, false);
}
