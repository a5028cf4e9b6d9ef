/*
 * Times the construction of one whole layout per invocation through chained builder calls,
 * returning it so that the work counts as used.
 */
using BenchmarkDotNet.Attributes;
using Orvald.Kelvane.Flexbox;

namespace Spinhold.Bench;

/// <summary>Building a full layout of 2,048 elements with the fluent builder.</summary>
[MemoryDiagnoser]
public class FlexboxBuildBenchmark
{
    [Benchmark(Description = "Build 2,048 elements with the builder")]
    public FlexboxLayout Build()
    {
        var layout = FlexboxLayout.CreateInstance("Bench");
        var spec = layout.ConstructFromRoot().FlexDirection(FlexDirection.Row).BeginChildren();
        // Root, 16 panels, 15 x 127 + 126 leaves: 2,048.
        for (var panel = 0; panel < 16; panel++)
        {
            spec = spec.Element("panel" + panel).FlexGrow(1).FlexDirection(FlexDirection.Column).DefaultChildHeight(10).BeginChildren();
            var leaves = panel < 15 ? 127 : 126;
            for (var leaf = 0; leaf < leaves; leaf++)
                spec = spec.Element(null).FlexGrow(leaf % 2).MinMaxWidth(0, 100);
            // Closes this panel's child list, so the next Element call adds a sibling panel
            // instead of nesting deeper; the call after the loop closes the root's list.
            spec = spec.EndChildren();
        }
        spec.EndChildren();
        return layout;
    }
}
