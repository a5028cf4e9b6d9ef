/*
 * Each enable starts a routine that hides the visuals, waits for the label and then the main menu,
 * and only then reads the menu's badges.
 */
using System.Collections;
using System.Globalization;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.AppShell;
using Spinhold.Game.Counters;

namespace Spinhold.Game.Hud;

/// <summary>The sum of the main menu's notification badges, counted once each time the badge is enabled; hidden at 0.</summary>
public sealed class TotalActionsBadge : Behaviour
{
    public TextRef counter = new();
    public List<INotificationBadge> badges = new();

    protected override void OnEnabled() => StartRoutine(CountRoutine());

    private IEnumerator CountRoutine()
    {
        SceneObject.SetAllVisualsEnabled(false);
        counter.Load();
        yield return StartRoutine(counter.WaitTillLoaded());
        if (!MainMenu.HasInstance)
            yield return StartRoutine(MainMenu.WaitForInstance());
        var menu = MainMenu.Instance!;
        // False leaves out badges on inactive objects, so their counts do not reach the sum.
        menu.SceneObject.GetComponentsInChildren(badges, false);
        var sum = 0;
        for (var i = 0; i < badges.Count; i++)
            sum += badges[i].Count;
        // Leaving here keeps the visuals off from the first step; counts 2, 0 and 3 go on to show
        // 5.
        if (sum <= 0)
            yield break;
        counter.Text = sum.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetAllVisualsEnabled(true);
    }
}
