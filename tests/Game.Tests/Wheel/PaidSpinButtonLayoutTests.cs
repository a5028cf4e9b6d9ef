/*
 * Checks the paid spin button as the scene builder lays it out: the coin must end before the price
 * begins, and the price must stay inside the button. The preloader runs first so that the item
 * registry exists before the wheel scene loads. Both rectangles are measured from the button's
 * centre, which makes their edges comparable.
 */
namespace Spinhold.Game.Tests.Wheel;

using Spinhold.Engine;
using Spinhold.Game.Items;
using Spinhold.Game.SceneBuilders;
using Spinhold.Game.Tests.Support;

public sealed class PaidSpinButtonLayoutTests : RoadTest
{
    [Fact]
    public async Task ThePaidSpinButtonsCoinSitsLeftOfThePriceTextNotOverIt()
    {
        await StartServerAsync();
        Scenes.Load(PreloaderScene.Name);
        StepUntil(() => ItemRegistry.HasInstance);
        Scenes.Load(WheelOfFortuneScene.Name);
        StepUntil(() => ActiveScene == WheelOfFortuneScene.Name);

        var button = Descendant(SceneObject.Find("Wheel Of Fortune Canvas")!.Transform, "Paid Spin Button");
        var coin = Bounds(Descendant(button, "Coin"));
        var price = Descendant(button, "Price");
        Assert.Equal(TextAnchor.MiddleLeft, price.SceneObject.GetComponent<TextLabel>()!.Alignment);
        // A left-aligned label's text starts at its rectangle's left edge.
        var text = Bounds(price);
        Assert.True(coin.xMax <= text.xMin, $"The coin ends at {coin.xMax}, the price starts at {text.xMin}.");
        // With the centre at zero, the button's right edge lies at half its width: 100 for a width
        // of 200.
        Assert.True(text.xMax <= Bounds(button).width / 2f, "The price runs past the button.");
    }

    // The rectangle in the parent's space of a child anchored at its parent's centre.
    private static Rect Bounds(Transform transform)
    {
        var rect = transform.SceneObject.GetComponent<RectTransform>()!;
        var size = rect.Size;
        // Half the size is taken off the centre to reach the corner: position -60 and width 40
        // span -80 to -40.
        return new Rect(rect.AnchoredPosition.x - size.x / 2f, rect.AnchoredPosition.y - size.y / 2f, size.x, size.y);
    }

    private static Transform Descendant(Transform root, string name) =>
        FindIn(root, name) ?? throw new InvalidOperationException("No object named " + name);

    // Inactive objects too: the button waits hidden until the paid wheel is shown.
    private static Transform? FindIn(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            // Depth first: a child's whole subtree is searched before its next sibling, and the
            // first match wins.
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            if (FindIn(child, name) is { } found)
                return found;
        }
        return null;
    }
}
