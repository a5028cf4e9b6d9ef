/*
 * Tests three helpers that write animator parameters: a component with named presets, a proxy that
 * forwards calls to a target's animator, and a state behaviour that draws a random float on entry.
 * AnimatorWith supplies a controller with four parameters, and Presets adds the preset component
 * on the same object. Most checks read the parameters back from the animator; the others look at
 * the lines the base class collected from the engine log.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Kinetra;
using Orvald.Kelvane.Libs.Tests.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Kinetra;

public class AnimatorHelperTests : PresentationTest
{
    /// <summary>
    /// The parameters are declared before the controller is assigned. The controller is handed out
    /// so that a test can add states to it.
    /// </summary>
    private static Animator AnimatorWith(SceneObject sceneObject, out AnimatorController controller)
    {
        controller = AnimatorController.Create("Door");
        controller.AddParameter("Open", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Lit", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Knock", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var animator = sceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static AnimatorParamController Presets(out Animator animator)
    {
        var sceneObject = new SceneObject("Door");
        animator = AnimatorWith(sceneObject, out _);
        var presets = sceneObject.AddComponent<AnimatorParamController>();
        // Preset B appears twice, and one of its entries names a parameter the controller lacks;
        // applying it must not log anything. A and B write opposite values to Open, which makes
        // the entry order visible in SetAll.
        presets.entries =
        [
            new("A", new AnimatorBoolParam("Open"), true),
            new("B", new AnimatorBoolParam("Open"), false),
            new("B", new AnimatorBoolParam("Missing"), true),
            new("C", new AnimatorBoolParam("Lit"), true),
        ];
        return presets;
    }

    /// <summary>
    /// Lower-case "a" and the unknown "Z" match no entry, so names are compared with case and a
    /// miss leaves both parameters false, without a log line.
    /// </summary>
    [Theory]
    [InlineData("A", true, false)]
    [InlineData("B", false, false)]
    [InlineData("C", false, true)]
    [InlineData("a", false, false)]
    [InlineData("Z", false, false)]
    public void APresetSetsOnlyItsOwnEntries(string preset, bool open, bool lit)
    {
        var presets = Presets(out var animator);

        presets.Set(preset);

        Assert.Equal(open, animator.GetBool("Open"));
        Assert.Equal(lit, animator.GetBool("Lit"));
        Assert.Empty(EngineLines);
    }

    [Fact]
    public void SetAllAppliesTheEntriesInOrderSoTheLastOneWins()
    {
        var presets = Presets(out var animator);
        // Open starts out true here, so the false at the end must come from SetAll: A writes true,
        // then B writes false over it.
        presets.Set("A");

        presets.SetAll();

        Assert.False(animator.GetBool("Open"));
        Assert.True(animator.GetBool("Lit"));
        Assert.Empty(EngineLines);
    }

    [Fact]
    public void PresetsWithoutAnAnimatorDoNothing()
    {
        // This object has no Animator, and both calls must pass silently.
        var presets = new SceneObject("Bare").AddComponent<AnimatorParamController>();
        presets.entries = [new("A", new AnimatorBoolParam("Open"), true)];

        presets.SetAll();
        presets.Set("A");

        Assert.Empty(EngineLines);
    }

    [Fact]
    public void TheProxyDrivesTheTargetsAnimatorAlsoWhenItIsDisabled()
    {
        var door = new SceneObject("Door");
        var animator = AnimatorWith(door, out _);
        // A disabled animator must still be found and written to.
        animator.Enabled = false;
        var proxy = new SceneObject("Button").AddComponent<AnimatorProxy>();
        proxy.target = new SceneObjectRef(door);

        // The one-argument form sets the parameter to true. Lit is set and then reset, so its
        // final false shows that ResetBool reached the animator.
        proxy.SetBool("Open");
        proxy.SetBool("Lit", true);
        proxy.ResetBool("Lit");
        proxy.SetTrigger("Knock");

        Assert.True(animator.GetBool("Open"));
        Assert.False(animator.GetBool("Lit"));
        // No Update runs after SetTrigger, so nothing has consumed the trigger, and GetBool reads
        // it as set.
        Assert.True(animator.GetBool("Knock"));
    }

    [Fact]
    public void TheProxyWithoutATargetAnimatorLogsOneCoreError()
    {
        var proxy = new SceneObject("Button").AddComponent<AnimatorProxy>();
        // The target exists but carries no Animator, which gives a logged error; an empty target
        // throws instead, as the next test shows.
        proxy.target = new SceneObjectRef(new SceneObject("Wall"));
        // Sends the core library's messages to the engine log, where ErrorLines can see them.
        Orvald.Kelvane.Corbrel.Logging.LogToSystemConsole = false;

        proxy.SetTrigger("Knock");

        Assert.Equal(["[Corbrel] No animator available."], ErrorLines());
    }

    [Fact]
    public void TheProxyWithAnEmptyTargetFailsWithTheReferencesError()
    {
        var proxy = new SceneObject("Button").AddComponent<AnimatorProxy>();

        Assert.Throws<ObjectRef.InstanceNotAvailable>(() => proxy.SetBool("Open"));
    }

    [Fact]
    public void TheRandomizerSetsANewValueInItsRangeEachTimeTheStateIsEntered()
    {
        var sceneObject = new SceneObject("Flicker");
        var animator = AnimatorWith(sceneObject, out var controller);
        var idle = controller.AddState("Idle");
        var flicker = controller.AddState("Flicker");
        flicker.Behaviours.Add(new FloatRandomizer { param = new AnimatorFloatParam("Speed") });
        // A fixed seed makes the drawn values the same on each run.
        RandomSource.Default.Reseed(7);

        var values = new List<float>();
        // Each round passes through Idle so that Flicker is entered anew. The -1 written in
        // between lies outside the range, so a round in which the randomizer did not run would
        // fail the range check.
        for (var i = 0; i < 20; i++)
        {
            animator.Play(idle.NameHash);
            animator.Update(0.01f);
            animator.SetFloat("Speed", -1f);
            animator.Play(flicker.NameHash);
            animator.Update(0.01f);
            values.Add(animator.GetFloat("Speed"));
        }

        // No min or max was given, so this also pins the default range of 0 to 1.
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(new HashSet<float>(values).Count > 15, "Each entry should draw a new value.");
    }

    [Fact]
    public void TheRandomizerKeepsToAGivenRange()
    {
        var sceneObject = new SceneObject("Flicker");
        var animator = AnimatorWith(sceneObject, out var controller);
        var randomizer = new FloatRandomizer { param = new AnimatorFloatParam("Speed"), min = 2f, max = 2.5f };

        for (var i = 0; i < 50; i++)
        {
            // The callback is called directly, so no state has to be played; the state info can be
            // left at its default.
            randomizer.OnStateEnter(animator, default, 0);
            Assert.InRange(animator.GetFloat("Speed"), 2f, 2.5f);
        }
    }
}
