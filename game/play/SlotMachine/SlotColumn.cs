using System.Collections;
using Spinhold.Engine;
using Spinhold.Game.Audio;
using Spinhold.Game.Items;

namespace Spinhold.Game.Play;

/// <summary>
/// One reel: a column of symbol clones that its spawner makes as the moving pivot leaves room. A spin waits out the
/// start freeze, turns for the mode's cycle time at the curve's speed and stops; the roll's symbol is the first one
/// spawned in the spin. All motion runs in the physics step.
/// </summary>
public sealed class SlotColumn : Behaviour
{
    public const string SettingResultText = "Setting the result item: ";
    public const float DefaultSnapDistance = 0.5f;

    public SlotMachine? slotMachine;
    public SlotGenerator? slotGenerator;
    public float startFreezeTime;
    public bool resultColumn;
    public float yPivotStart;

    private int currentItem;
    private SlotMachine.RevolveMode? currentRevolveMode;
    private bool shouldSpin;
    private float startFreezeTimeLeft;
    private float spinCycleTimeLeft;
    private string resultType = "coin";
    private readonly List<Item> items = new();
    private float yPivot;
    private float progress;
    private int itemsNum;

    /// <summary>Turning: the start freeze is over and the cycle is not.</summary>
    public bool IsSpinning => slotMachine != null && startFreezeTimeLeft <= 0 && spinCycleTimeLeft > 0;

    /// <summary>A spin was ordered and has not ended (also during the start freeze).</summary>
    public bool IsOrdered => shouldSpin;

    public float SpinningSpeed => slotMachine != null && currentRevolveMode is not null ? currentRevolveMode.GetSpinningSpeed(spinCycleTimeLeft) : 0f;

    public float SpawnDistance => slotMachine != null && currentRevolveMode is not null ? currentRevolveMode.spawnDistance : 0f;

    public bool Shaking => slotMachine != null && currentRevolveMode is not null && currentRevolveMode.GetSpinningSpeed(spinCycleTimeLeft) >= currentRevolveMode.shakingSpeed;

    /// <summary>The reel's own copy of the symbols; a fresh copy of the machine's when empty; none without symbols.</summary>
    public List<Item>? Items
    {
        get
        {
            if (items.Count > 0)
                return items;
            var source = slotMachine == null ? null : slotMachine!.items;
            if (source is null || source.Count == 0)
                return null;
            items.AddRange(source);
            return items;
        }
    }

    public int CurrentItem => currentItem;

    public float YPivot => yPivot;

    public int ItemsNum => itemsNum;

    public float Progress => progress;

    public string ResultType => resultType;

    public SlotMachine.RevolveMode? CurrentRevolveMode => currentRevolveMode;

    public void SetResult(string type) => resultType = type;

    /// <summary>Returns the next symbol index and raises it.</summary>
    public int RegisterItem() => itemsNum++;

    /// <summary>Orders a spin that ends on <paramref name="item"/>; fails when the machine has no Normal revolve mode.</summary>
    public void StartSpinning(Item item)
    {
        SelectRevolveMode();
        if (currentRevolveMode is null)
            throw new InvalidOperationException(SlotMachine.NoNormalModeText);
        EngineLog.LogFormat(SettingResultText + (item == null ? string.Empty : item.Name));
        StartRoutine(SetResultItemRoutine(item!));
        shouldSpin = true;
        startFreezeTimeLeft = startFreezeTime;
        spinCycleTimeLeft = currentRevolveMode.spinCycleTime;
    }

    /// <summary>Stops the reel at once, without the stop sound.</summary>
    public void Block()
    {
        shouldSpin = false;
        startFreezeTimeLeft = startFreezeTime;
        spinCycleTimeLeft = 0;
    }

    /// <summary>Polls once per frame until the reel has symbols.</summary>
    public IEnumerator WaitTillItemsAvailable()
    {
        while (Items is not { Count: > 0 })
            yield return null;
    }

    /// <summary>The template of the next symbol to spawn, advancing the index; none without symbols.</summary>
    public SceneObject? GetNextSlot()
    {
        if (items.Count == 0)
            return null;
        var item = items[currentItem];
        currentItem = (currentItem + 1) % items.Count;
        if (item == null)
            return null;
        var model = item.Model;
        model.Load();
        return model.Instance as SceneObject;
    }

    protected override void OnEnabled()
    {
        StartRoutine(EnableRoutine());
    }

    protected override void OnPhysicsStep()
    {
        var generator = slotGenerator;
        if (generator == null || slotMachine == null)
            return;
        var dt = Clock.FixedDeltaTime;
        if (!shouldSpin)
        {
            generator!.Pause();
            var s = currentRevolveMode is not null ? currentRevolveMode.spawnDistance : DefaultSnapDistance;
            var target = yPivot - yPivot % s;
            yPivot = Lerp(yPivot, target, dt * 5f);
            return;
        }

        generator!.Unpause();
        startFreezeTimeLeft -= dt;
        if (startFreezeTimeLeft <= 0)
            spinCycleTimeLeft -= dt;
        if (IsSpinning)
            yPivot -= SpinningSpeed * dt;

        var cycle = currentRevolveMode!.spinCycleTime;
        var x = 1f - spinCycleTimeLeft / cycle;
        if (progress == 0 && x <= 0.5f)
            PlayOn(SoundLibraryOrNull()?.SlotSpinFast, Sound.Channel.Scene);
        progress = x;

        if (spinCycleTimeLeft <= 0)
        {
            generator.Pause();
            shouldSpin = false;
            progress = 0;
            Sound.Stop(Sound.SceneChannel);
            PlayOn(SoundLibraryOrNull()?.SlotStop, Sound.Channel.Main);
            return;
        }

        if (startFreezeTimeLeft <= 0 && generator.IsFree)
        {
            var next = GetNextSlot();
            if (next != null)
                generator.SpawnSlot(next!);
        }
    }

    private IEnumerator EnableRoutine()
    {
        yPivot = yPivotStart;
        if (slotGenerator != null)
            slotGenerator!.Initialize(this);
        SelectRevolveMode();
        yield return StartRoutine(WaitTillItemsAvailable());
    }

    private IEnumerator SetResultItemRoutine(Item result)
    {
        while (Items is not { Count: > 0 })
            yield return null;
        currentItem = 0;
        items.Clear();
        var source = slotMachine == null ? null : slotMachine!.items;
        if (source is not null)
            items.AddRange(source);
        var index = -1;
        for (var i = 0; i < items.Count; i++)
        {
            if (result != null && items[i] != null && string.Equals(items[i].Name, result.Name, StringComparison.Ordinal))
            {
                index = i;
                break;
            }
        }
        // The result becomes the first symbol spawned in this spin; the others follow in the machine's order.
        for (var k = 0; k < index; k++)
        {
            var first = items[0];
            items.RemoveAt(0);
            items.Add(first);
        }
    }

    private void SelectRevolveMode()
    {
        if (slotMachine != null)
            currentRevolveMode = slotMachine!.GetRevolveMode(RevolveType.Normal);
    }

    private static SoundLibrary? SoundLibraryOrNull() => SoundLibrary.HasInstance ? SoundLibrary.Instance : null;

    private static void PlayOn(Sound.SoundObject? sound, Sound.Channel channel)
    {
        if (sound is not null)
            Sound.Play(sound, channel);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
