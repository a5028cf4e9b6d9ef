using System.Collections;
using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.Shell;

namespace Spinhold.Game.Villages;

/// <summary>
/// An island of the world map: shows whether its village levels are not reached (state 0), hold the player's
/// current village (1) or all lie behind (2), animates from the map's last shown village to the player's one and
/// scrolls the map to itself when it holds the new village.
/// </summary>
public sealed partial class MapIsland : Behaviour
{
    /// <summary>The vertical offset used when scrolling an island into focus.</summary>
    public const int ScrollGap = 1000;
    public const string LevelParameter = "level";
    public const string VillageItemName = "village";
    public const string InitialLevelText = "Initial level: {0}";
    public const string VillagesText = "Previous village: {0}, new village: {1}";
    public const string NewLevelText = "New village level: {0}";
    public const string HardFocusText = "Hard-focusing on: {0}";
    public const string AnimatingFocusText = "Animating focus to: {0}";

    private static int? newVillage;

    public VillageItem[] items = [];
    public AnimatorRef animator = new();
    public RectTransform? pivot;
    private bool isSynced;
    private bool shouldFocusOnSelf;
    private RectTransform? content;

    /// <summary>The village value the map showed last.</summary>
    public static int PreviousVillage
    {
        get => VillageHandOver.PreviousVillage;
        set => VillageHandOver.PreviousVillage = value;
    }

    /// <summary>A village value newer than <see cref="PreviousVillage"/> seen by an island; never cleared within a run.</summary>
    public static int? NewVillage => newVillage;

    public VillageItem[] Items => items;

    /// <summary>True once the island has read the player's village.</summary>
    public bool IsSynced => isSynced;

    /// <summary>
    /// The island state for the village value: 1 when some level of the island is reached, plus 1 when every level
    /// lies below it (so an island without levels reads 1). The items must be pulled.
    /// </summary>
    public int CalcLevelFromVillage(int village)
    {
        var anyReached = false;
        var allBelow = true;
        for (var i = 0; i < items.Length; i++)
        {
            var level = items[i].Level;
            anyReached |= level <= village;
            allBelow &= level < village;
        }
        return (anyReached ? 1 : 0) + (allBelow ? 1 : 0);
    }

    /// <summary>Scrolls the map so that <paramref name="target"/> comes into focus, after a pause of 2 seconds, over 1 second.</summary>
    public IEnumerator AnimateScroll(RectTransform target)
    {
        var scroll = GetComponentInParent<ScrollRect>(true);
        if (scroll == null || scroll!.Content == null)
            yield break;
        var scrolled = scroll!.Content!;
        var focus = FocusValue(scroll!, scrolled, target);
        var from = scrolled.AnchoredPosition.y;
        yield return new WaitSeconds(2f);
        for (var t = 0f; t <= 1f; t += Clock.DeltaTime)
        {
            var position = scrolled.AnchoredPosition;
            scrolled.AnchoredPosition = new Vector2(position.x, from + (focus - from) * t);
            yield return null;
        }
    }

    internal static void ResetForTests() => newVillage = null;

    protected override void OnEnabled()
    {
        animator.Load();
        if (animator.HasInstance)
            animator.Instance!.Enabled = false;
    }

    protected override void OnDisabled()
    {
        if (newVillage is { } value)
            PreviousVillage = value;
    }

    protected override void OnStarted() => StartRoutine(IslandStartRoutine());

    protected override void OnLateUpdate()
    {
        if (!shouldFocusOnSelf)
            return;
        shouldFocusOnSelf = false;
        EngineLog.LogFormat(AnimatingFocusText, SceneObject.Name);
        if (pivot != null)
            StartRoutine(AnimateScroll(pivot!));
    }

    private IEnumerator IslandStartRoutine()
    {
        if (!ItemRegistry.HasInstance)
            yield return StartRoutine(ItemRegistry.WaitForInstance());
        if (!Inventory.HasInstance)
            yield return StartRoutine(Inventory.WaitForInstance());
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].IsPulled)
                yield return items[i].Pull(null);
        }

        var scroll = GetComponentInParent<ScrollRect>(true);
        content = scroll == null ? null : scroll!.Content;

        if (animator.HasInstance)
        {
            var controller = animator.Instance!;
            controller.Enabled = true;
            var initial = CalcLevelFromVillage(PreviousVillage);
            EngineLog.LogFormat(InitialLevelText, initial);
            controller.SetInteger(LevelParameter, initial);
            // Run the island's animation far enough that it shows the settled look of that state at once.
            animator.Update(RandomSource.Default.Range(5f, 10f), 0.1f);
        }

        // A method of this island, not a lambda: the inventory then drops the reply when the island is gone.
        yield return Inventory.Instance!.Get(VillageItemName, OnVillage);
        isSynced = true;
    }

    private void OnVillage(ItemInstance instance)
    {
        var village = instance.Value;
        var previous = PreviousVillage;
        EngineLog.LogFormat(VillagesText, previous, village);
        EngineLog.LogFormat(NewLevelText, CalcLevelFromVillage(village));
        for (var i = 0; i < items.Length; i++)
        {
            var level = items[i].Level;
            if (level == previous)
            {
                EngineLog.LogFormat(HardFocusText, items[i].Name);
                Canvas.ForceLayout();
                var scroll = GetComponentInParent<ScrollRect>(true);
                if (scroll == null)
                    continue;
                if (previous > 1)
                {
                    if (content != null && pivot != null)
                    {
                        var position = content!.AnchoredPosition;
                        content!.AnchoredPosition = new Vector2(position.x, FocusValue(scroll!, content!, pivot!));
                    }
                }
                else
                {
                    scroll!.NormalizedPosition = Vector2.zero;
                }
            }
            else if (previous != village && level == village && level > 1)
            {
                shouldFocusOnSelf = true;
            }
        }

        if (previous == village)
            return;
        if (VillageMap.HasInstance && GameSettings.HasInstance)
            VillageMap.Instance!.SceneToLoadAfter = GameSettings.Instance!.Village;
        newVillage = village;
        if (animator.HasInstance)
            animator.SetInteger(LevelParameter, CalcLevelFromVillage(village));
    }

    // With both positions in the scroll view's own space: the content's new vertical position.
    private static float FocusValue(ScrollRect scroll, RectTransform scrolled, RectTransform target)
    {
        var contentY = scroll.Transform.InverseTransformPoint(scrolled.Position).y;
        var targetY = scroll.Transform.InverseTransformPoint(target.Position).y;
        return contentY - targetY - ScrollGap;
    }
}
