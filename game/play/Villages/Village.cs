using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Buildings;
using Spinhold.Game.Items;

namespace Spinhold.Game.Villages;

/// <summary>
/// The root of a generated village: the definition it was made from, its owner, and the buildings and raid
/// points below it, collected on its first frame (until then the lists are empty).
/// </summary>
public sealed class Village : SingletonBehaviour<Village>
{
    public const string MaxIndexText = "The maximum building index is #";

    [Stored] private UiEvent completed = new();
    public Item? item;
    public int owner;
    private readonly List<RaidPoint> raidPoints = new(4);
    private readonly List<Building> buildings = new(4);

    /// <summary>Declared for completed villages; nothing raises it.</summary>
    public event Action Completed
    {
        add => completed.AddListener(value);
        remove => completed.RemoveListener(value);
    }

    /// <summary>The definition the village was generated from.</summary>
    public Item? Item
    {
        get => item == null ? null : item;
        set => item = value;
    }

    /// <summary>The user id whose village this is.</summary>
    public int Owner
    {
        get => owner;
        set => owner = value;
    }

    public IEnumerable<RaidPoint> RaidPoints => raidPoints;

    public IReadOnlyList<Building> Buildings => buildings;

    /// <summary>The definition's level (it must be pulled).</summary>
    public int Level => item!.Level;

    /// <summary>Some building has not read its level yet; false without buildings.</summary>
    public bool IsSyncing
    {
        get
        {
            for (var i = 0; i < buildings.Count; i++)
            {
                if (!buildings[i].IsPulled)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The building at <paramref name="index"/> of <see cref="Buildings"/>.</summary>
    public Building GetBuilding(int index)
    {
        if (index < 0 || index >= buildings.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, MaxIndexText + (buildings.Count - 1));
        return buildings[index];
    }

    /// <summary>Waits until the village has buildings, then until each has read its level.</summary>
    public IEnumerator WaitForSync()
    {
        while (buildings.Count == 0)
            yield return null;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (!buildings[i].IsPulled)
                yield return StartRoutine(buildings[i].WaitForSync());
        }
    }

    protected override void OnStarted()
    {
        GetComponentsInChildren(buildings);
        GetComponentsInChildren(raidPoints);
        for (var i = 0; i < raidPoints.Count; i++)
            raidPoints[i].SceneObject.SetActive(false);
        Transform.LocalPosition = Vector3.zero;
    }

    protected override void OnUpdate()
    {
        var position = Transform.LocalPosition;
        if (position.z != 0f)
            Transform.LocalPosition = new Vector3(position.x, position.y, 0f);
    }
}
