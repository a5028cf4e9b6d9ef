using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>The spawner of one reel: clones symbol templates as its children whenever the reel's pivot leaves room.</summary>
public sealed class SlotGenerator : Behaviour
{
    public int slotItemMask;
    public SlotColumn? column;
    private bool isFree;
    private bool isPaused;
    public float spawnTimeLeft;
    private float globalYPivot;
    private float lastItemY;
    private bool itemHit;

    /// <summary>Room for the next symbol, as computed in the last physics step.</summary>
    public bool IsFree => isFree;

    public bool IsPaused => isPaused;


    public void Pause() => isPaused = true;

    public void Unpause() => isPaused = false;

    public void Initialize(SlotColumn slotColumn) => column = slotColumn;

    /// <summary>Clones the template under this spawner and gives it the reel's next index; nothing while paused or not free.</summary>
    public void SpawnSlot(SceneObject template)
    {
        if (isPaused || !isFree)
            return;
        var clone = EngineObject.Clone(template, Transform);
        clone.SetActive(true);
        var item = clone.GetComponent<SlotItem>();
        if (item != null && column != null)
            item!.Initialize(column!);
        isFree = false;
    }

    protected override void OnPhysicsStep() => isFree = !CheckNextSlot();

    // No room yet while the next symbol's place is less than one spawn distance below the spawner.
    private bool CheckNextSlot()
    {
        if (column == null)
            return false;
        var height = Transform.Position.y;
        var distance = column!.SpawnDistance;
        globalYPivot = height + column.YPivot;
        lastItemY = globalYPivot + distance * column.ItemsNum;
        itemHit = height - lastItemY < distance;
        return itemHit;
    }
}
