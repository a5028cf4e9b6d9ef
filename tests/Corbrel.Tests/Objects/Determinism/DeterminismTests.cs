/*
 * Verifies the order in which deterministic components are stepped and how they are registered.
 * MakeStepped builds an object with a Deterministic and a StepRecorder, and activating it
 * registers it in AllSorted or AllUnsorted, depending on whether its order is switched on.
 * Stepping the host then makes each recorder write its object name and the time step to a shared
 * log, which shows the order.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Determinism;

internal sealed class StepRecorder : Behaviour, IDeterministicUpdatable
{
    public static readonly List<string> Log = new();

    public void DeterministicUpdate(Corbrel.Fixed deltaTime) => Log.Add(Name + ":" + deltaTime);
}

public sealed class DeterminismTests : ObjectsTest
{
    /// <summary>
    /// The log is static and outlives the test instance, so entries of an earlier test must be
    /// removed first.
    /// </summary>
    public DeterminismTests()
    {
        StepRecorder.Log.Clear();
    }

    private static Deterministic MakeStepped(string name, SwitchableInt order)
    {
        var obj = new SceneObject(name);
        // Kept inactive while being put together, because registration happens on activation and
        // must already see the chosen order.
        obj.SetActive(false);
        var deterministic = obj.AddComponent<Deterministic>();
        deterministic.order = order;
        obj.AddComponent<StepRecorder>();
        obj.SetActive(true);
        return deterministic;
    }

    [Fact]
    public void UnorderedComponentsStepFirstThenOrderedByAscendingOrder()
    {
        MakeStepped("Five", 5);
        MakeStepped("None", new SwitchableInt(false));
        MakeStepped("MinusTwo", -2);
        var manager = Corbrel.Determinism.Instance!;
        Assert.Equal(Corbrel.Determinism.DefaultObjectName, manager.SceneObject.Name);
        Assert.Equal((Corbrel.Fixed)Clock.FixedDeltaTime, manager.deltaTime);
        Host.Step();
        // Entries from the first step are dropped so that the three read below form one round: the
        // unordered one, then -2, then 5. More may be collected, hence the Take.
        StepRecorder.Log.Clear();

        Host.StepUntil(() => StepRecorder.Log.Count >= 3, 10);

        var step = ((Corbrel.Fixed)Clock.FixedDeltaTime).ToString();
        Assert.Equal(["None:" + step, "MinusTwo:" + step, "Five:" + step], StepRecorder.Log.Take(3));
    }

    /// <summary>
    /// A clash during activation ends up in the engine log, whereas setting Order on a live
    /// component throws to the caller. Deactivating the refused component must not remove the entry
    /// of the one that holds the order.
    /// </summary>
    [Fact]
    public void DuplicateOrderIsRefusedAndLeavesTheHolderRegistered()
    {
        var first = MakeStepped("First", 1);
        var second = MakeStepped("Second", 1);
        Assert.Contains(EngineLines, l => l.Level == LogLevel.Exception && l.Text.Contains(Deterministic.DuplicateOrder + "Second"));
        second.SceneObject.SetActive(false);
        Assert.Same(first, Deterministic.AllSorted[1]);
        Assert.Throws<InvalidOperationException>(() => MakeStepped("Third", 3).Order = 1);
    }

    [Fact]
    public void ChangingTheOrderMovesTheRegistration()
    {
        var stepped = MakeStepped("Stepped", new SwitchableInt(false));
        stepped.Order = 4;
        Assert.Empty(Deterministic.AllUnsorted);
        Assert.Same(stepped, Deterministic.AllSorted[4]);
        stepped.Order = new SwitchableInt(false);
        Assert.Empty(Deterministic.AllSorted);
        Assert.Equal([stepped], Deterministic.AllUnsorted);
        stepped.SceneObject.SetActive(false);
        Assert.Empty(Deterministic.AllUnsorted);
    }
}
