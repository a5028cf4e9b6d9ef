/*
 * Checks that ShadowText keeps a front label and its shadow on the same text, following whichever
 * was written last. Both tests build the pair with Shadowed, then write one label and step the
 * host so the mirror can copy it across.
 */
namespace Spinhold.Game.Tests.Hud;

using Spinhold.Engine;
using Spinhold.Game.Hud;
using Spinhold.Game.Tests.Support;

public sealed class ShadowTextTests : GameTest
{
    private static (SceneObject Group, TextLabel Front, TextLabel Shadow) Shadowed()
    {
        var canvas = UiBuilder.Canvas("Canvas").Transform;
        var front = UiBuilder.ShadowedLabel(canvas, "Heading", UiRect.Fill, "Old", 40, Color.white, Color.black, 4f);
        var group = front.Transform.Parent!.SceneObject;
        // The shadow is taken as the group's first child, so this depends on the child order
        // ShadowedLabel creates.
        var shadow = group.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!;
        var mirror = group.AddComponent<ShadowText>();
        mirror.front = front;
        mirror.shadow = shadow;
        return (group, front, shadow);
    }

    [Fact]
    public void ShadowWrittenAsTheMirrorComesOnIsKept()
    {
        // A counter that finds the first label of its children writes the shadow, often before the mirror is on.
        var (group, front, shadow) = Shadowed();
        Host.Step();
        // The write of "7" lands while the mirror is off and the front still says "Old", so
        // switching on must not copy "Old" over it.
        group.SetActive(false);
        shadow.Text = "7";
        group.SetActive(true);
        Host.Step(2);

        Assert.Equal(("7", "7"), (front.Text, shadow.Text));
    }

    [Fact]
    public void WhileShownEitherLabelWrittenLastIsFollowed()
    {
        var (_, front, shadow) = Shadowed();
        Host.Step();

        front.Text = "One";
        Host.Step();
        Assert.Equal("One", shadow.Text);

        shadow.Text = "Two";
        Host.Step();
        Assert.Equal("Two", front.Text);
    }
}
