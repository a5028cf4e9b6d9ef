using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>A trigger zone that destroys every object with the tag that stays inside it.</summary>
public sealed class ObjectDestroyer : Behaviour, ITriggerHandler2D
{
    public string destructableTag = "SlotItem";

    public void OnTriggerStay2D(Collider2D other)
    {
        if (other == null)
            return;
        var obj = other.SceneObject;
        if (obj.CompareTag(destructableTag))
            EngineObject.Destroy(obj);
    }
}
