using Spinhold.Engine;

namespace Spinhold.Game.Play;

/// <summary>Marks a collider as clickable: names the object whose click target gets the press and release messages.</summary>
public sealed class ClickableObject : Behaviour
{
    public SceneObject? targetObject;
    public string message = string.Empty;
    public string messageUp = string.Empty;

    /// <summary>Sends <see cref="message"/> to the target's click target; nothing when it has none.</summary>
    public void SendMessageToTargetObject()
    {
        var target = FindTarget();
        target?.OnClick(message);
    }

    /// <summary>Sends <see cref="messageUp"/> to the target's click target; nothing when it has none.</summary>
    public void SendMessageUPToTargetObject()
    {
        var target = FindTarget();
        target?.OnUp(messageUp);
    }

    private IClickTarget? FindTarget() => targetObject == null ? null : targetObject!.GetComponent<IClickTarget>();
}
