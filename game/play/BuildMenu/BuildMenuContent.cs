/*
 * Matches the menu's rows to the village's buildings. A routine begun on start waits for
 * buildings, keeps the rows already below this object, clones the missing ones and numbers them
 * all. Each row waits for its number before it draws itself, so RefreshItems only serves later
 * redraws.
 */
using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Villages;

namespace Spinhold.Game.BuildMenu;

/// <summary>The build menu's list: one row per building of the village, made from a template when there are too few.</summary>
public sealed class BuildMenuContent : SingletonBehaviour<BuildMenuContent>
{
    public BuildingUpgrader? upgraderTemplate;
    private readonly List<BuildingUpgrader> rows = new(8);

    /// <summary>Redraws every active row.</summary>
    public void RefreshItems()
    {
        GetComponentsInChildren(rows);
        for (var i = 0; i < rows.Count; i++)
            rows[i].Load();
        rows.Clear();
    }

    protected override void OnStarted() => StartRoutine(RowsRoutine());

    private IEnumerator RowsRoutine()
    {
        while (!Village.HasInstance)
            yield return null;
        var village = Village.Instance!;
        while (village && village.Buildings.Count == 0)
            yield return null;
        // The wait above also ends when the village is destroyed, and then there is nothing to
        // list.
        if (!village)
            yield break;

        var found = new List<BuildingUpgrader>(village.Buildings.Count);
        GetComponentsInChildren(found);
        // With 5 buildings and 2 rows found, i runs from 2 to 4 and adds three rows.
        for (var i = found.Count; i < village.Buildings.Count && upgraderTemplate != null; i++)
        {
            var row = Clone(upgraderTemplate!, Transform);
            row.SceneObject.SetActive(true);
            found.Add(row);
        }
        for (var i = 0; i < found.Count; i++)
            found[i].Index = i;
    }
}
