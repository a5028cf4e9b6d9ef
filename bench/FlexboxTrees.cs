using Orvald.Kelvane.Flexbox;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Spinhold.Bench;

/// <summary>Tree shapes for the flexbox benchmarks, each with exactly the asked number of elements.</summary>
public static class FlexboxTrees
{
    public enum Shape
    {
        /// <summary>As flat as the 128-children limit allows.</summary>
        Wide,

        /// <summary>Four children per container, filled level by level.</summary>
        Balanced,

        /// <summary>Chains of 31 below the root: the 32-level limit.</summary>
        Deep,
    }

    public static FlexboxLayout Build(Shape shape, int elements)
    {
        var layout = FlexboxLayout.CreateInstance("Bench");
        var root = layout.Root;
        root.FlexDirection = FlexDirection.Row;
        root.JustifyContent = JustifyContent.SpaceAround;
        switch (shape)
        {
            case Shape.Wide:
                FillBreadthFirst(root, elements - 1, 128);
                break;
            case Shape.Balanced:
                FillBreadthFirst(root, elements - 1, 4);
                break;
            default:
                FillChains(root, elements - 1, FlexboxLayout.DepthMax - 1);
                break;
        }
        if (layout.ElementsCount != elements)
            throw new InvalidOperationException("Built " + layout.ElementsCount + " elements instead of " + elements + ".");
        return layout;
    }

    private static void FillBreadthFirst(Element root, int count, int fanOut)
    {
        var open = new Queue<Element>();
        open.Enqueue(root);
        var made = 0;
        while (made < count)
        {
            var parent = open.Dequeue();
            for (var i = 0; i < fanOut && made < count; i++, made++)
                open.Enqueue(parent.AddChild(Leaf(made)));
        }
    }

    private static void FillChains(Element root, int count, int chainLength)
    {
        var made = 0;
        while (made < count)
        {
            var parent = root;
            for (var i = 0; i < chainLength && made < count; i++, made++)
                parent = parent.AddChild(Leaf(made));
        }
    }

    // A mix of growing, fixed and capped elements in both directions, so grow, shrink and placement all run.
    private static Element Leaf(int n)
    {
        var element = new Element("e" + n)
        {
            FlexDirection = n % 2 == 0 ? FlexDirection.Column : FlexDirection.RowReverse,
            JustifyContent = (JustifyContent)(1 + n % 5),
            FlexGrow = n % 3,
            Order = n % 4,
        };
        if (n % 5 == 0)
            element.Size = new Spinhold.Engine.Vector2(12, 12);
        if (n % 7 == 0)
            element.MaxSize = new Spinhold.Engine.Vector2(40, 40);
        return element;
    }
}
