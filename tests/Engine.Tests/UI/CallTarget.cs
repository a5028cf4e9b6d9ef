namespace Spinhold.Engine.Tests.UI;

/// <summary>A script behaviour whose methods persistent calls reach.</summary>
public sealed class CallTarget : Behaviour
{
    [NotStored] public List<string> Calls = new();

    public void Ping() => Calls.Add(SceneObject.Name + ":Ping");

    public void Add(int amount) => Calls.Add(SceneObject.Name + ":Add " + amount);

    public void Set(bool on) => Calls.Add(SceneObject.Name + ":Set " + on);
}
