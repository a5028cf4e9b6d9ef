namespace Spinhold.Engine;

/// <summary>A box collider of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Stored]
    private Vector3 size = Vector3.one;

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set => size = value;
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var h = size * 0.5f;
            var b = new Bounds(m.MultiplyPoint3x4(Center), Vector3.zero);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.x : h.x, (i & 2) == 0 ? -h.y : h.y, (i & 4) == 0 ? -h.z : h.z);
                b.Encapsulate(m.MultiplyPoint3x4(Center + corner));
            }
            return b;
        }
    }

    private protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toWorld = Transform.LocalToWorld;
        if (MathF.Abs(toWorld.determinant) < 1e-12f)
            return false;
        var toLocal = toWorld.inverse;
        // The affine map keeps the ray's parameter, so the local entry parameter is the world distance.
        var o = toLocal.MultiplyPoint3x4(ray.origin);
        var d = toLocal.MultiplyVector(ray.direction);
        var h = new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z)) * 0.5f;
        var min = Center - h;
        var max = Center + h;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i])
                    return false;
                continue;
            }
            var t1 = (min[i] - oi) / di;
            var t2 = (max[i] - oi) / di;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tExit)
                tExit = t2;
            if (tEnter > tExit)
                return false;
        }
        if (axis < 0 || tEnter < 0)
            return false;
        var localNormal = Vector3.zero;
        localNormal[axis] = sign;
        // Normals go through the inverse transpose so that scaled boxes keep them perpendicular to the faces.
        normal = toLocal.transpose.MultiplyVector(localNormal).normalized;
        distance = tEnter;
        return true;
    }
}
