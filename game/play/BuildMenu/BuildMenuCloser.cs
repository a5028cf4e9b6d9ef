/*
 * Reacts to the build menu's toggle. CloseIfNeed closes the menu through the SceneUnloader when
 * the toggle is off; otherwise, also when no toggle is found, it starts a delayed pass in which
 * BuildMenuContent redraws its rows. The pending flag joins the two methods.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;

namespace Spinhold.Game.BuildMenu;

/// <summary>The build menu's toggle: switched off it closes the menu; switched on it redraws the rows a second later.</summary>
public sealed class BuildMenuCloser : Behaviour
{
    public const float RefreshDelaySeconds = 1f;

    public SceneObject? UnloaderObject;
    public SceneObject? ToggleUI;
    public SceneObject? UpgraderList;
    private bool isRefreshPending;

    public bool IsRefreshPending => isRefreshPending;

    public void CloseIfNeed()
    {
        var toggle = ToggleUI == null ? null : ToggleUI!.GetComponent<Toggle>();
        if (toggle != null && !toggle!.IsOn)
        {
            var unloader = UnloaderObject == null ? null : UnloaderObject!.GetComponent<SceneUnloader>();
            if (unloader != null)
                unloader!.HideAndUnload();
            return;
        }
        // Calls during the wait share the pass already pending: calls at 0, 0.3 and 0.6 seconds
        // give one redraw, about a second after the first.
        if (isRefreshPending)
            return;
        isRefreshPending = true;
        StartRoutine(RefreshRoutine());
    }

    private IEnumerator RefreshRoutine()
    {
        yield return new WaitSeconds(RefreshDelaySeconds);
        var content = UpgraderList == null ? null : UpgraderList!.GetComponent<BuildMenuContent>();
        if (content != null)
            content!.RefreshItems();
        isRefreshPending = false;
    }
}
