using System.Collections;
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;
using Spinhold.Game.Counters;
using Spinhold.Game.Items;
using Spinhold.Game.Networking;
using Spinhold.Game.Shell;
using Spinhold.Game.Villages;

namespace Spinhold.Game.Buildings;

/// <summary>
/// One upgradable structure of a village, backed by a building item: the owner's count of it is the level, its
/// repair value (above 0) marks it broken. It shows one look for its level and condition, follows item changes in
/// the build and attack states, takes damage from attacks and is upgraded or repaired with coins.
/// </summary>
public sealed partial class Building : Behaviour
{
    public const string UpgradingText = "Upgrading a building: {0}";
    public const string CoinItemName = "coin";
    public const string StarItemName = "star";
    public const string DowngradePath = "/user-items/{0}/{1}/downgrade";
    public const string BuyPath = "/user-items/{0}/{1}/buy";

    private const int MaxStackedLevels = 64;

    private static readonly List<Building> all = new();

    private Village? village;
    public Item? item;
    private int level = -1;
    public SceneObject? fullyDestroyed;
    public List<Upgrade> upgrades = new();
    public Village? currentVillage;
    private bool isPulled;
    private SceneObject? fixButton;
    private int repairLevel;
    private SceneObject? visual;
    public SceneObject? constructionFX;
    private bool wasDamageHandled;
    private readonly ExclusiveRoutine buildUpgrade;
    private readonly Action<ItemInstance, int> itemChangedHandler;

    public Building()
    {
        buildUpgrade = new ExclusiveRoutine(this, BuildUpgradeRoutine);
        itemChangedHandler = OnItemChanged;
    }

    /// <summary>Every building whose component is enabled.</summary>
    public static IReadOnlyList<Building> All => all;

    /// <summary>Some enabled building is being upgraded or repaired.</summary>
    public static bool IsAnyUpgradingOrFixing
    {
        get
        {
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i].IsUpgradingOrFixing)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The village among the building's parents, found on first use.</summary>
    public Village? Village
    {
        get
        {
            if (village == null)
                village = GetComponentInParent<Village>(true);
            return village == null ? null : village;
        }
    }

    public Item? Item => item == null ? null : item;

    public string ItemName => item == null ? string.Empty : item!.Name;

    /// <summary>The owner of the building's village; 0 without a village.</summary>
    public int Owner => Village is { } v ? v.Owner : 0;

    public SceneObject? FullyDestroyed => fullyDestroyed;

    public List<Upgrade> Upgrades
    {
        get => upgrades;
        set => upgrades = value ?? new List<Upgrade>();
    }

    public Village? CurrentVillage
    {
        get => currentVillage;
        set => currentVillage = value;
    }

    public bool IsPulled => isPulled;

    /// <summary>The level, 0 to the number of priced levels once read (-1 before). Writing clamps and switches the look.</summary>
    public int Level
    {
        get => level;
        set
        {
            var clamped = Math.Clamp(value, 0, upgrades.Count);
            if (clamped == level)
                return;
            level = clamped;
            Visual = VisualFor(level, repairLevel);
        }
    }

    /// <summary>0 or less: intact; above 0: broken, and the level a repair restores. Writing switches the look.</summary>
    public int RepairLevel
    {
        get => repairLevel;
        set
        {
            if (value == repairLevel)
                return;
            repairLevel = value;
            Visual = VisualFor(level, repairLevel);
        }
    }

    public bool IsBroken => repairLevel > 0;

    /// <summary>The look shown now; writing another one animates the change.</summary>
    public SceneObject? Visual
    {
        get => visual == null ? null : visual;
        set
        {
            if (value == Visual)
                return;
            if (SceneObject.ActiveInTree)
            {
                StartRoutine(VisualTransition(value));
            }
            else
            {
                // Nothing can animate on an inactive building: the look just switches.
                if (visual != null)
                    visual!.SetActive(false);
                visual = value;
            }
        }
    }

    public SceneObject? ConstructionFX => constructionFX;

    /// <summary>The building's repair button, once the build state made one.</summary>
    public SceneObject? FixButton => fixButton == null ? null : fixButton;

    public bool WasDamageHandled => wasDamageHandled;

    public bool IsUpgradingOrFixing => buildUpgrade.IsRunning;

    /// <summary>Ends once the level and the repair level have been read.</summary>
    public IEnumerator WaitTillPulled()
    {
        while (!isPulled)
            yield return null;
    }

    public IEnumerator WaitForSync() => WaitTillPulled();

    /// <summary>
    /// The price of the next upgrade or of the repair by the one rule of <see cref="BuildingPrice"/>, over the priced
    /// levels. Null when there is nothing to buy or no price is known.
    /// </summary>
    public int? Price
    {
        get
        {
            var count = upgrades.Count;
            Span<int> costs = count <= MaxStackedLevels ? stackalloc int[count] : new int[count];
            for (var i = 0; i < count; i++)
                costs[i] = upgrades[i].cost;
            return BuildingPrice.Of(costs, count, level, repairLevel);
        }
    }

    /// <summary>One point of damage from an attack; the server is told without waiting.</summary>
    public void TakeDamage()
    {
        if (IsBroken)
            Level = level - 1;
        else
            RepairLevel = level;
        wasDamageHandled = true;
        if (Server.HasInstance)
            Server.Instance!.Post<AttackData>(string.Format(System.Globalization.CultureInfo.InvariantCulture, DowngradePath, Server.Escape(Owner), Server.Escape(ItemName)), null, null);
    }

    internal static void ResetForTests() => all.Clear();

    /// <summary>Starts the upgrade or repair; a running one is not started twice and its handle is returned.</summary>
    public Routine BuildUpgrade() => buildUpgrade.Start();

    protected override void OnCreated()
    {
        for (var i = 0; i < upgrades.Count; i++)
        {
            var entry = upgrades[i];
            entry.level = i + 1;
            entry.owner = this;
            entry.Hide();
        }
    }

    protected override void OnEnabled()
    {
        all.Add(this);
        if (constructionFX != null)
            constructionFX!.SetActive(false);
        Visual = null;
        StartRoutine(UpdateRoutine());
    }

    protected override void OnDisabled()
    {
        all.Remove(this);
        if (Inventory.HasInstance)
            Inventory.Instance!.ItemChanged -= itemChangedHandler;
    }

    private SceneObject? VisualFor(int shownLevel, int shownRepairLevel)
    {
        if (shownLevel > 0 && shownLevel <= upgrades.Count)
            return shownRepairLevel > 0 ? upgrades[shownLevel - 1].broken : upgrades[shownLevel - 1].normal;
        return shownLevel == 0 && shownRepairLevel > 0 ? fullyDestroyed : null;
    }

    private IEnumerator UpdateRoutine()
    {
        isPulled = false;
        for (var i = 0; i < upgrades.Count; i++)
            yield return upgrades[i].Pull();
        upgrades.RemoveAll(entry => entry.cost < 0);

        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var inventory = Inventory.Instance!;
        inventory.ItemChanged -= itemChangedHandler;
        inventory.ItemChanged += itemChangedHandler;

        // A village copy gets its owner just after it is made; when the item data came from the cache there was no
        // pause yet, so give the generator that frame before asking for the owner's counts.
        if (Owner == 0)
            yield return null;
        var owner = Owner;
        if (owner != 0 && item != null)
        {
            yield return inventory.Get(owner, item!.Name, instance =>
            {
                Level = instance.Value;
                RepairLevel = instance.RepairValue;
            });
        }
        isPulled = true;

        while (IsActiveAndEnabled)
        {
            UpdateFixButton();
            yield return null;
        }
    }

    private void UpdateFixButton()
    {
        if (!IsBroken)
        {
            if (fixButton != null && fixButton!.ActiveSelf)
                fixButton!.SetActive(false);
            return;
        }

        if (!BuildStateUIController.HasInstance)
            return;
        if (fixButton == null)
        {
            fixButton = BuildStateUIController.Instance!.CreateFixButton();
            if (fixButton == null)
                return;
            var constraint = fixButton!.ReuseComponent<WorldConstraint>(true)!;
            constraint.Target = SceneObject;
            fixButton!.GetComponent<Button>()?.OnClick.AddListener(OnFixClicked);
        }

        var shown = !IsUpgradingOrFixing;
        if (fixButton!.ActiveSelf != shown)
            fixButton!.SetActive(shown);
    }

    private void OnFixClicked() => BuildUpgrade();

    private void OnItemChanged(ItemInstance instance, int delta)
    {
        if (instance.Owner != Owner || item == null || !string.Equals(instance.Name, item!.Name, StringComparison.OrdinalIgnoreCase))
            return;
        if (BuildStateUIController.HasInstance)
        {
            Level = instance.Value;
            RepairLevel = instance.RepairValue;
        }
        else if (AttackStateUIController.HasInstance && !wasDamageHandled)
        {
            if (IsBroken)
                Level = instance.Value;
            RepairLevel = instance.RepairValue;
        }
    }

    private IEnumerator BuildUpgradeRoutine()
    {
        EngineLog.LogFormat(UpgradingText, ItemName);
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        var coins = 0;
        yield return Inventory.Instance!.Get(CoinItemName, instance => coins = instance.Value);

        if (Price is not { } price || coins < price)
            yield break;

        if (constructionFX != null)
        {
            constructionFX!.SetActive(false);
            constructionFX!.SetActive(true);
        }

        var start = level;
        var startRepair = repairLevel;
        var step = 1;
        if (IsBroken)
        {
            step = repairLevel - start;
            RepairLevel = 0;
        }
        Level = start + step;

        // Onto the count being eased toward, so a counter in the middle of an easing does not lose the step.
        foreach (var counter in ItemCounter.FindByItem(StarItemName))
            counter.Count = (counter.TargetCount ?? counter.Count) + step;

        if (!Server.HasInstance)
            yield break;
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, BuyPath, Server.Escape(Owner), Server.Escape(ItemName));
        var bought = false;
        yield return Server.Instance!.Post(path, _ => bought = true);
        if (bought || this == null)
            yield break;

        // The server refused (coins spent elsewhere, say) and pushes no change: show its counts again.
        Level = start;
        RepairLevel = startRepair;
        foreach (var counter in ItemCounter.FindByItem(StarItemName))
            counter.Count = (counter.TargetCount ?? counter.Count) - step;
    }

    private IEnumerator VisualTransition(SceneObject? next)
    {
        if (next == Visual)
            yield break;
        if (!GameSettings.HasInstance)
        {
            visual = next;
            yield break;
        }

        var settings = GameSettings.Instance!;
        var current = Visual;
        if (current != null)
        {
            if (!AttackStateUIController.HasInstance)
                yield return StartRoutine(Scale(current!, settings.BuildingShrinkCurve));
            current!.SetActiveInHierarchy(false);
            // Shown again later (perhaps at once, in the attack state), the look must have its own size.
            current!.Transform.LocalScale = Vector3.one;
            if (visual == current)
                visual = null;
        }

        visual = next;
        if (next == null)
            yield break;
        next!.SetActiveInHierarchy(true);
        next!.GetComponent<Animation>().PlayIfNotNull();
        if (!AttackStateUIController.HasInstance)
            yield return StartRoutine(Scale(next!, settings.BuildingGrowCurve));
    }

    private static IEnumerator Scale(SceneObject target, AnimationCurve curve)
    {
        var end = curve.GetLastTime();
        if (float.IsNaN(end))
            yield break;
        for (var t = 0f; t < end; t += Clock.DeltaTime)
        {
            if (target == null)
                yield break;
            var s = curve.Evaluate(t);
            target.Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        if (target != null)
        {
            // The loop stops short of the last key: end on the curve's final size.
            var last = curve.Evaluate(end);
            target.Transform.LocalScale = new Vector3(last, last, last);
        }
    }
}
