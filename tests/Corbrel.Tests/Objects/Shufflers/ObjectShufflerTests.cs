/*
 * Checks weighted random draws from ObjectShuffler and its scene-object variant: how often entries
 * come up, how a length limits the draw, how weights are summed, and how a drawn target is
 * converted to the requested type. Tests build their shuffler through one helper and draw with
 * Next.
 */
using Orvald.Kelvane.Corbrel.Tests.Objects.Support;
using Spinhold.Engine;

namespace Orvald.Kelvane.Corbrel.Tests.Objects.Shufflers;

public sealed class ObjectShufflerTests : ObjectsTest
{
    /// <summary>
    /// Wraps each target in an ObjectRef without checking it, so a null target is accepted here and
    /// fails only when it is drawn.
    /// </summary>
    private static ObjectShuffler Shuffler(params (float Weight, EngineObject Target)[] entries)
    {
        var shuffler = new ObjectShuffler { entries = new ObjectShuffler.Entry[entries.Length] };
        for (var i = 0; i < entries.Length; i++)
            shuffler.entries[i] = new ObjectShuffler.Entry(entries[i].Weight, new ObjectRef(entries[i].Target));
        return shuffler;
    }

    [Fact]
    public void DrawsFollowTheWeights()
    {
        // A fixed seed makes the draws repeatable, so the range check below can't fail by chance.
        RandomSource.Default.Reseed(1234);
        var light = Make("Light");
        var heavy = Make("Heavy");
        var shuffler = Shuffler((1f, light), (3f, heavy));
        var heavyCount = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            if (shuffler.Next() == heavy)
                heavyCount++;
        }
        // Weights 1 and 3 predict about 1000 light and 3000 heavy draws out of 4000, a ratio of 3.
        // The cast avoids integer division.
        Assert.InRange(heavyCount / (double)(draws - heavyCount), 2.6, 3.4);
    }

    [Fact]
    public void ShortLengthsDrawTheFirstEntry()
    {
        var first = Make("First");
        // The first entry weighs 0, so a draw over both entries would favour the second. Lengths 0
        // and 1 still have to give the first.
        var shuffler = Shuffler((0f, first), (5f, Make("Second")));
        for (var i = 0; i < 50; i++)
        {
            Assert.Same(first, shuffler.Next(0));
            Assert.Same(first, shuffler.Next(1));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void LengthOutsideTheEntriesFails(int length)
    {
        // With two entries, 3 is too long and -2 is negative. A shuffler without entries fails
        // with a different exception.
        var shuffler = Shuffler((1f, Make("A")), (1f, Make("B")));
        var error = Assert.Throws<ArgumentOutOfRangeException>("length", () => shuffler.Next(length));
        Assert.StartsWith(ObjectShuffler.LengthMessage, error.Message);
        Assert.Equal(ObjectShuffler.EmptyMessage, Assert.Throws<InvalidOperationException>(() => new ObjectShuffler().Next()).Message);
    }

    [Fact]
    public void TotalWeightFollowsChangedWeights()
    {
        var shuffler = Shuffler((1f, Make("A")), (2f, Make("B")));
        Assert.Equal(3f, shuffler.TotalWeight);
        // Changes a weight in place after the total was read: 1 + 2 = 3 has to become 1 + 10 = 11,
        // so a remembered sum would fail.
        shuffler.entries![1].Weight = 10f;
        Assert.Equal(11f, shuffler.TotalWeight);
        Assert.Equal(1f, shuffler.GetTotalWeight(1));
        Assert.Equal(0f, new ObjectShuffler().TotalWeight);
    }

    [Fact]
    public void DrawsConvertBetweenSceneObjectsAndComponents()
    {
        var obj = Make("Holder");
        var component = obj.AddComponent<ScriptA>();
        var fromComponent = Shuffler((1f, component));
        // A component leads to its object and an object to its component; a component type the
        // object lacks gives null.
        Assert.Same(obj, fromComponent.Next<SceneObject>());
        Assert.Same(component, Shuffler((1f, obj)).Next<ScriptA>());
        Assert.Null(Shuffler((1f, obj)).Next<ScriptB>());

        var sceneObjects = new SceneObjectShuffler { entries = [new ObjectShuffler.Entry(1f, new ObjectRef(obj))] };
        Assert.Same(obj, sceneObjects.Next());
        Assert.Same(component, sceneObjects.Next<ScriptA>());
        Assert.Throws<ObjectRef.InstanceNotAvailable>(() => Shuffler((1f, null!)).Next());
    }
}
