/*
 * Checks ray queries against colliders placed at known spots, mostly along the z axis, so that
 * distances and normals can be worked out by hand. Scene builds the usual box and sphere, and
 * Cases runs them through one table of origins, masks and lengths. The other tests cover far,
 * turned, trigger and disabled colliders. No host step is run, so a query must see a new position,
 * Enabled flag or active state at once.
 */
using Spinhold.Engine.Tests.Support;

namespace Spinhold.Engine.Tests;

public class RaycastTests : EngineTest
{
    /// <summary>
    /// A layer number and not a mask; the mask for it is 1 &lt;&lt; 8, which is 256.
    /// </summary>
    private const int SphereLayer = 8;

    /// <summary>A unit box at z = 5 on the default layer and a sphere of radius 1 at z = 10 on layer 8.</summary>
    private static (BoxCollider Box, SphereCollider Sphere) Scene()
    {
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 5f);
        var sphere = new SceneObject("Sphere") { Layer = SphereLayer };
        sphere.Transform.Position = new Vector3(0f, 0f, 10f);
        var s = sphere.AddComponent<SphereCollider>();
        s.Radius = 1f;
        // The sphere's collider is added before the box's although it lies farther away, so hits
        // returned in order of creation would fail the nearest-first checks.
        return (box.AddComponent<BoxCollider>(), s);
    }

    /// <summary>
    /// The box's near face is at 5 - 0.5 = 4.5 and the sphere's at 10 - 1 = 9. From z = 5 the ray
    /// starts inside the box, which is skipped, and the sphere is 9 - 5 = 4 away. A null name means
    /// no hit, and the distance is then not read.
    /// </summary>
    public static TheoryData<string, float, float, int, float, string?, float> Cases() => new()
    {
        // label, origin z, origin x, mask, max distance, expected collider, expected distance
        { "nearest of two", 0f, 0f, Physics.AllLayers, float.PositiveInfinity, "Box", 4.5f },
        { "mask keeps only the sphere", 0f, 0f, 1 << SphereLayer, float.PositiveInfinity, "Sphere", 9f },
        { "too short", 0f, 0f, Physics.AllLayers, 4f, null, 0f },
        { "aside misses both", 0f, 3f, Physics.AllLayers, float.PositiveInfinity, null, 0f },
        { "origin inside the box skips it", 5f, 0f, Physics.AllLayers, float.PositiveInfinity, "Sphere", 4f },
        { "empty mask", 0f, 0f, 0, float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RaycastReportsTheNearestHitWithinMaskAndLength(string label, float z, float x, int mask, float max, string? expected, float distance)
    {
        Scene();

        var found = Physics.Raycast(new Ray(new Vector3(x, 0f, z), Vector3.forward), out var hit, max, mask);

        Assert.True(found == (expected is not null), label);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The ray runs along +z, so the hit point is the origin moved by the distance in z alone.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z + distance), hit.Point) < 1e-3f, label);
        // Both shapes are met head-on at their centre line, so the normal points straight back
        // along the ray.
        Assert.True(Vector3.Distance(Vector3.back, hit.Normal) < 1e-3f, label);
    }

    [Fact]
    public void UnlimitedLengthReachesFarColliders()
    {
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0f, 0f, 100000f);
        far.AddComponent<SphereCollider>().Radius = 10f;

        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out var hit));
        // 100000 - 10 = 99990. It is compared to whole units, because neighbouring floats of this
        // size are already about 0.008 apart.
        Assert.Equal(99990f, hit.Distance, 0);
    }

    [Fact]
    public void TurnedAndScaledBoxGivesTheFaceNormalInWorldSpace()
    {
        var obj = new SceneObject("Slab");
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        obj.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        // Stretched only along x, so the long face is still 0.5 from the centre. The ray meets it
        // 0.5 / cos 45° = 0.707 before the centre, at about z = 9.29.
        obj.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        obj.AddComponent<BoxCollider>();

        // From the side, the ray meets the long face whose normal is the box's local -z turned by 45 degrees.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, 0f), Vector3.forward), out var hit));
        var expected = Quaternion.Euler(0f, 45f, 0f) * Vector3.back;
        Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-3f, hit.Normal.ToString());
        // Measured along the normal, the hit point should be 0.5 from the centre; 0.49 leaves room
        // for rounding.
        Assert.True(Vector3.Dot(hit.Point - obj.Transform.Position, expected) > 0.49f);
    }

    [Fact]
    public void AllHitsComeNearestFirstAndTriggersCanBeLeftOut()
    {
        var (box, _) = Scene();
        box.IsTrigger = true;
        var hits = new List<RaycastHit>();
        var ray = new Ray(Vector3.zero, Vector3.forward);

        // The return value is the number of hits, and the list is filled by the call.
        Assert.Equal(2, Physics.RaycastAll(ray, hits));
        Assert.Equal("Box", hits[0].Collider.Name);
        Assert.Equal("Sphere", hits[1].Collider.Name);

        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(ray, out var hit));
        // With triggers left out, the ray must pass through the nearer box and go on to the
        // sphere, not stop with no hit.
        Assert.Equal("Sphere", hit.Collider.Name);
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNotHit()
    {
        var (box, sphere) = Scene();
        // Two ways to take a collider out are covered: switching off the component, and
        // deactivating its whole object.
        box.Enabled = false;
        sphere.SceneObject.SetActive(false);

        Assert.False(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward)));

        box.Enabled = true;
        Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out var hit));
        // Only the box was brought back, so the hit must be this very collider.
        Assert.Same(box, hit.Collider);
    }
}
