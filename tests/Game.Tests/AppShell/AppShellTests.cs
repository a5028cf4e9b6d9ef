/*
 * Checks small shell components one at a time on a stepped engine: web links, tabs, layer
 * override, static invoker, tall-screen offset, splash overlay, portrait lock and additive scene
 * loading. A test builds its component through Make, sets its public fields, then calls it
 * directly or lets Host.Step run the frame in which it acts. Results are read from scene objects,
 * from Host.ScriptedEffects or from the log lines in Lines. The loader count of the splash screen
 * and the call count of StaticCallTarget are static, so the tests using them set them to zero
 * first.
 */
namespace Spinhold.Game.Tests.AppShell;

using Orvald.Kelvane.Corbrel;
using Spinhold.Engine;
using Spinhold.Game.AppShell;
using Spinhold.Game.Shell;
using Spinhold.Game.Tests.Support;

public sealed class AppShellTests : EngineTest
{

    [Theory]
    [InlineData("https://spinhold.example/help", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("spinhold://open", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    public void OpenUrlOpensOnlyWebAddresses(string address, bool opened)
    {
        var link = Make<OpenURL>("Link");

        link.OpenURLBrowser(address);

        // An accepted address must be opened exactly once and unchanged; a refused one leaves the
        // list empty.
        Assert.Equal(opened ? [address] : Array.Empty<string>(), Host.ScriptedEffects.OpenedUrls.ToArray());
        // The warning must appear exactly when the address is refused. It ends with the address
        // itself, so for the empty address the text is RefusedAddressText alone.
        Assert.Equal(!opened, Lines.Any(l => l.Level == LogLevel.Warning && l.Text == OpenURL.RefusedAddressText + address));
    }

    [Fact]
    public void TabControllerOpensOneTabAndIgnoresNumbersOutOfRange()
    {
        var controller = Make<TabController>("Tabs");
        var tabs = new List<(Tab Tab, SceneObject Folder)>();
        for (var i = 0; i < 3; i++)
        {
            var tab = Make<Tab>("Tab " + i);
            var folder = new SceneObject("Folder " + i);
            tabs.Add((tab, folder));
            controller.tabObjects.Add(new TabController.TabObject { tab = tab, folder = folder });
        }

        // The valid call comes first, so a number just outside 0 to 2 would be seen to close tab 2
        // or move openTab.
        controller.Open(2);
        controller.Open(-1);
        controller.Open(3);

        Assert.Equal(2, controller.openTab);
        Assert.Equal([false, false, true], tabs.Select(t => t.Tab.IsOpen));
        Assert.Equal([false, false, true], tabs.Select(t => t.Folder.ActiveSelf));
    }

    [Fact]
    public void TabWithoutImageStoresTheStateButLeavesTheLabel()
    {
        var tab = Make<Tab>("Tab");
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        // Gray differs from the red open colour, so a repaint of the label would show.
        label.Color = Color.gray;
        tab.textField = label;
        tab.openTextColor = Color.red;

        tab.SetState(true);

        Assert.True(tab.IsOpen);
        Assert.Equal(Color.gray, label.Color);
    }

    [Fact]
    public void LayerOverrideAppliesOnceAndRestoresTheLayerItHadWhenEnabled()
    {
        var obj = new SceneObject("Thing");
        obj.Layer = 3;
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform, false);
        var overrider = obj.AddComponent<LayerOverride>();
        // The object starts on layer 3 and the override carries its child along, so both must
        // reach 7 after one frame.
        overrider.layer = new SwitchableInt(7);
        Host.Step();
        Assert.Equal((7, 7), (obj.Layer, child.Layer));

        // A hand-made change is not fought every frame.
        child.Layer = 5;
        Host.Step(3);
        Assert.Equal(5, child.Layer);

        // The override is switched off while its number stays 7. The child returns to 3, the layer
        // of its parent, although it stood at 5 just before.
        overrider.layer = new SwitchableInt(false, 7);
        Host.Step();
        Assert.Equal((3, 3), (obj.Layer, child.Layer));
    }

    [Fact]
    public void StaticInvokerCallsAPublicStaticMethodAndIgnoresUnknownNames()
    {
        StaticCallTarget.InvokedCount = 0;
        var invoker = Make<StaticInvoker>("Invoker");
        // The namespace is taken from this class, which shares it with StaticCallTarget, so the
        // lookup survives a rename.
        invoker.namespacePath = typeof(AppShellTests).Namespace!;
        invoker.className = nameof(StaticCallTarget);
        invoker.methodName = nameof(StaticCallTarget.CountCall);
        invoker.Invoke();

        invoker.className = "NoSuchClass";
        invoker.Invoke();
        // This time the class exists and only the method is missing, so the lookup fails one stage
        // later than with NoSuchClass.
        invoker.className = nameof(AppShellTests);
        invoker.methodName = "NoSuchMethod";
        invoker.Invoke();

        Assert.Equal(1, StaticCallTarget.InvokedCount);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, 2.34f * 50f)]
    public void TallScreenMovesTheObjectOnlyAboveTheReferenceAspect(int width, int height, float expectedShift)
    {
        Screen.SetSize(width, height);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1, 10, 2);
        var adapter = Make<TallScreen_AspectOffsets>("Adapter");
        adapter.isSceneObject = true;
        adapter.BaseObject = target;
        adapter.TallOffsetY = 50f;
        Host.Step();

        Assert.Equal(1f, target.Transform.Position.x, 3);
        // At 1080 by 1920 the height stays 10; at 1080 by 2340 the shift is 2.34 * 50 = 117, so y
        // becomes 127.
        Assert.Equal(10f + expectedShift, target.Transform.Position.y, 1);
    }

    [Fact]
    public void SplashScreenShowsItsVisualsWhileALoaderRuns()
    {
        SplashScreen.LoadersCount = 0;
        var overlay = Make<SplashScreen>("Overlay");
        var image = overlay.SceneObject.AddComponent<Image>();

        // Two loaders begin and one ends, which leaves a count of 1: the visuals must stay until
        // the last loader is done.
        SplashScreen.LoadersCount += 2;
        SplashScreen.LoadersCount--;
        Host.Step();
        Assert.True(image.Enabled);

        SplashScreen.LoadersCount--;
        Host.Step();
        Assert.False(image.Enabled);
        // Hiding switches off the image only; the overlay object stays active.
        Assert.True(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InterfaceContainerKeepsTheScreenInPortrait()
    {
        Make<UIContainer>("Interface");

        // No frame is stepped here: adding the component must be enough to set the orientation.
        Assert.Equal(ScreenOrientation.Portrait, ScreenRotation.Orientation);
        Assert.Equal((true, false, false, false), (ScreenRotation.AutorotateToPortrait, ScreenRotation.AutorotateToPortraitUpsideDown,
            ScreenRotation.AutorotateToLandscapeLeft, ScreenRotation.AutorotateToLandscapeRight));
    }

    [Fact]
    public void AdditiveLoadOfALoadedSceneLoadsAndLogsNothing()
    {
        var built = 0;
        Scenes.Register("Base", _ => { });
        // The builder counts its own runs, so a second build of the scene would give 2.
        Scenes.Register("Pop", _ => built++);
        Scenes.Load("Base");
        Host.Step();
        var loader = Make<LevelLoader>("Loader");

        loader.AdditiveLoadLevel("Pop");
        Host.Step();
        // Taken after the first load has settled, so that any line logged by the second request
        // shows up as a difference.
        var logged = Lines.Count;
        loader.AdditiveLoadLevel("Pop");
        Host.Step();

        Assert.Equal(1, built);
        Assert.Equal(2, Scenes.OpenCount);
        Assert.Equal(logged, Lines.Count);
    }

    /// <summary>
    /// The component is added before the caller can set its fields, so this suits only components
    /// that read them later, in a call or a frame.
    /// </summary>
    private static T Make<T>(string name) where T : Behaviour => new SceneObject(name).AddComponent<T>();
}

/// <summary>A public static method the static invoker can find by its type's full name.</summary>
public static class StaticCallTarget
{
    public static int InvokedCount;

    public static void CountCall() => InvokedCount++;
}
