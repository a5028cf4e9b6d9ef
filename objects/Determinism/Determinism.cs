using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel;

/// <summary>The manager that hands a fixed time step to every registered <see cref="Deterministic"/> object each physics step.</summary>
public sealed class Determinism : SingletonBehaviour<Determinism>
{
    public const string DefaultObjectName = "[Determinism]";

    public Fixed deltaTime = (Fixed)0.02f;

    /// <summary>The default instance: an object named "[Determinism]" stepping with the engine's fixed step.</summary>
    private static SceneObject CreateDefaultInstance()
    {
        var obj = new SceneObject(DefaultObjectName);
        obj.SetActive(false);
        var determinism = obj.AddComponent<Determinism>();
        determinism.deltaTime = (Fixed)Clock.FixedDeltaTime;
        obj.SetActive(true);
        return obj;
    }

    protected override void OnPhysicsStep()
    {
        using var receivers = ListPool.Retain<IDeterministicUpdatable>(8);
        var unsorted = Deterministic.AllUnsorted;
        for (var i = 0; i < unsorted.Count; i++)
            Step(unsorted[i], receivers.List);
        var sorted = Deterministic.AllSorted.Values;
        for (var i = 0; i < sorted.Count; i++)
            Step(sorted[i], receivers.List);
    }

    private void Step(Deterministic? deterministic, List<IDeterministicUpdatable> receivers)
    {
        if (deterministic == null)
            return;
        deterministic!.SceneObject.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++)
            if (receivers[i] is not EngineObject e || !e.IsDestroyed)
                receivers[i].DeterministicUpdate(deltaTime);
    }
}
