/*
 * Checks the order in which components wake when an object deep in a switched-off branch is
 * activated. Each object carries a recorder that appends its name to one shared list.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Tree;

/// <summary>Activating an object up the tree wakes the whole branch in one pass, in tree order.</summary>
public sealed class ActivationOrderTests : ObjectsTest
{
    [Fact]
    public void ActivationUpTheTreeEnablesTheBranchInSiblingOrder()
    {
        var order = new List<string>();
        var root = Make("Root");
        var parent = Make("Parent", root, active: false);
        var first = Make("First", parent, active: false);
        var second = Make("Second", parent);
        // The branch is still off here, so no recorder wakes before its list is assigned.
        foreach (var obj in new[] { parent, first, second })
            obj.AddComponent<EnableRecorder>().Order = order;

        // Second is already on itself and waits just for Parent. Switching Parent on before First
        // would wake Second first and give Parent, Second, First.
        first.SetActiveInHierarchy(true);

        Assert.Equal(new[] { "Parent", "First", "Second" }, order);
    }

    private sealed class EnableRecorder : Behaviour
    {
        public List<string>? Order;

        protected override void OnEnabled() => Order?.Add(SceneObject.Name);
    }
}
