using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>One symbol on a reel: sits at the reel's pivot plus its index times the spawn distance while the reel turns.</summary>
public sealed class SlotItem : Behaviour
{
    public SpriteRenderer? image;
    public Sprite? sprite;
    public Sprite? shakedSprite;
    public SlotColumn? slotColumn;
    public string slotType = "coin";
    public int index;

    public string SlotType => slotType;

    /// <summary>Joins the reel and takes its next index.</summary>
    public void Initialize(SlotColumn column)
    {
        slotColumn = column;
        index = column.RegisterItem();
    }

    /// <summary>Places the symbol: local height = pivot + spawn distance × index; x and z stay.</summary>
    public void PivotPosition()
    {
        if (slotColumn == null)
            return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.x, slotColumn!.YPivot + slotColumn.SpawnDistance * index, p.z);
    }

    protected override void OnStarted() => PivotPosition();

    protected override void OnPhysicsStep()
    {
        if (slotColumn == null)
            return;
        if (image != null)
        {
            var wanted = slotColumn!.Shaking ? shakedSprite : sprite;
            if (!ReferenceEquals(image!.Sprite, wanted))
                image.Sprite = wanted;
        }
        if (slotColumn!.IsSpinning)
            PivotPosition();
    }
}
