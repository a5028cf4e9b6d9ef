using Orvald.Kelvane.Flexbox;
using Spinhold.Engine;
using Element = Orvald.Kelvane.Flexbox.FlexboxLayout.Element;

namespace Orvald.Kelvane.Libs.Tests.Flexbox;

/// <summary>Small fixture helpers for layouts and element trees.</summary>
public static class Trees
{
    public static FlexboxLayout NewLayout(string name = "Test") => FlexboxLayout.CreateInstance(name);

    /// <summary>A layout whose root has children with the given ids.</summary>
    public static FlexboxLayout WithChildren(params string[] ids)
    {
        var layout = NewLayout();
        foreach (var id in ids)
            layout.Root.AddChild(new Element(id));
        return layout;
    }

    /// <summary>A detached chain of <paramref name="levels"/> elements; returns its top.</summary>
    public static Element Chain(int levels)
    {
        var top = new Element("chain0");
        var current = top;
        for (var i = 1; i < levels; i++)
            current = current.AddChild(new Element("chain" + i));
        return top;
    }

    /// <summary>A detached element with <paramref name="children"/> leaf children.</summary>
    public static Element Fan(int children)
    {
        var top = new Element("fan");
        for (var i = 0; i < children; i++)
            top.AddChild(new Element());
        return top;
    }

    /// <summary>Ids of the element's children in child-list order.</summary>
    public static string[] ChildIds(Element element) => element.Children.Select(c => c.Id).ToArray();

    /// <summary>Asserts every listed element's index, parent index, parent link and child-list membership agree with the flat list.</summary>
    public static void AssertConsistent(FlexboxLayout layout)
    {
        for (var i = 0; i < layout.ElementsCount; i++)
        {
            var element = layout.ElementAt(i);
            Assert.Equal(i, element.Index);
            Assert.Same(layout, element.Owner);
            if (i == 0)
            {
                Assert.Equal(-1, element.ParentIndex);
                continue;
            }
            Assert.NotEqual(-1, element.ParentIndex);
            var parent = layout.ElementAt(element.ParentIndex);
            Assert.Same(parent, element.Parent);
            Assert.Contains(element, parent.Children);
        }
    }

    public static Rect R(float x, float y, float width, float height) => new(x, y, width, height);
}
