namespace Tideline.AssetGen.Pictures;

/// <summary>Signed distance functions for the generated pictures (negative inside).</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>Close to a true distance near the outline, which is all the fills need.</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        var k = MathF.Sqrt(dx * dx + dy * dy);
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        // First-order distance: the implicit function divided by its gradient length.
        var gx = dx / rx;
        var gy = dy / ry;
        var g = MathF.Sqrt(gx * gx + gy * gy) / k;
        return (k - 1) / MathF.Max(g, 1e-6f);
    };

    /// <summary>Rounded rectangle from its corner (x, y) and size, corner radius r.</summary>
    public static Sdf RoundRect(float x0, float y0, float w, float h, float r)
    {
        var cx = x0 + w / 2;
        var cy = y0 + h / 2;
        var hx = w / 2 - r;
        var hy = h / 2 - r;
        return (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    /// <summary>A segment with round ends, thickness 2r.</summary>
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        var h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0, 1);
        var dx = pax - bax * h;
        var dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    /// <summary>Exact distance to a closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(IReadOnlyList<(float X, float Y)> points)
    {
        var pts = points.ToArray();
        return (x, y) =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var (xi, yi) = pts[i];
                var (xj, yj) = pts[j];
                var ex = xj - xi;
                var ey = yj - yi;
                var wx = x - xi;
                var wy = y - yi;
                var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
                var bx = wx - ex * t;
                var by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            var dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    /// <summary>Points of an n-pointed star, first point straight up.</summary>
    public static (float X, float Y)[] StarPoints(float cx, float cy, float outer, float inner, int points = 5, float turn = 0f)
    {
        var result = new (float, float)[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            result[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return result;
    }

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    /// <summary>Union with the seams rounded over k pixels (clouds, dust).</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] shapes) => (x, y) =>
    {
        var d = shapes[0](x, y);
        for (var i = 1; i < shapes.Length; i++)
        {
            var e = shapes[i](x, y);
            var h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0, 1);
            d = Sm.Lerp(e, d, h) - k * h * (1 - h);
        }
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>Grows (r &gt; 0) or shrinks the shape, rounding its corners when growing.</summary>
    public static Sdf Offset(Sdf a, float r) => (x, y) => a(x, y) - r;

    public static Sdf Translate(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);
}

/// <summary>Deterministic value noise: the same coordinates and seed always give the same value.</summary>
public static class Noise
{
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise 0..1 with features about one unit apart.</summary>
    public static float Value(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var ux = fx * fx * (3 - 2 * fx);
        var uy = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0, seed);
        var b = Hash(x0 + 1, y0, seed);
        var c = Hash(x0, y0 + 1, seed);
        var d = Hash(x0 + 1, y0 + 1, seed);
        return Sm.Lerp(Sm.Lerp(a, b, ux), Sm.Lerp(c, d, ux), uy);
    }

    /// <summary>Four octaves of <see cref="Value"/>, 0..1, features about <paramref name="scale"/> pixels apart.</summary>
    public static float Fbm(float x, float y, float scale, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        var f = 1f / scale;
        for (var i = 0; i < 4; i++)
        {
            sum += Value(x * f, y * f, seed + i * 17) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2;
        }
        return sum / norm;
    }

    /// <summary>A deterministic number in [0, 1) for picking shapes (not smooth).</summary>
    public static float Pick(int i, int seed) => Hash(i, i * 7 + 3, seed);
}
