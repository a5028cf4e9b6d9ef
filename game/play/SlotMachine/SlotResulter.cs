using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>A trigger zone that remembers the last tagged symbol inside it and can write its type to its reel.</summary>
public sealed class SlotResulter : Behaviour, ITriggerHandler2D
{
    public SlotColumn? slotColumn;
    public string slotItemTag = "SlotItem";
    public SceneObject? resulterSlotItem;

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other != null && other.SceneObject.CompareTag(slotItemTag))
            resulterSlotItem = other.SceneObject;
    }

    /// <summary>Writes the remembered symbol's type into the reel's result type.</summary>
    public void SendResult()
    {
        if (resulterSlotItem == null || slotColumn == null)
            return;
        var item = resulterSlotItem!.GetComponent<SlotItem>();
        if (item != null)
            slotColumn!.SetResult(item!.slotType);
    }
}
