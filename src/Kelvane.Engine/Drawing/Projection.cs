namespace Kelvane.Engine;

/// <summary>How one node's XY plane falls on the screen: rows and columns 1, 2 and 4 of its model-view-projection matrix.</summary>
internal readonly struct Projection(in Matrix4x4 localToScreen)
{
    private const float NearestW = 0.01f;

    /// <summary>How far, in pixels, rounding error may move a corner of a rectangle that is square to the screen.</summary>
    private const float SlantUnseen = 0.05f;

    private readonly Vector4 right = localToScreen[0];
    private readonly Vector4 up = localToScreen[1];
    private readonly Vector4 origin = localToScreen[3];

    public float OriginDepth => origin.Z;

    /// <summary>False for a point that lies behind the camera.</summary>
    public bool TryMap(Vector2 local, out Vector2 screen)
    {
        var point = right * local.X + up * local.Y + origin;
        screen = new Vector2(point.X, point.Y) / point.W;
        return point.W > NearestW;
    }

    /// <summary>Finds the point of the plane under a screen point, and its distance from the camera.</summary>
    public bool TryUnmap(Vector2 screen, out Vector2 local, out double depth)
    {
        // In doubles, because cards that lie a thousandth apart are told apart by this depth.
        double x = screen.X,
            y = screen.Y;
        double a = right.X - x * right.W,
            b = up.X - x * up.W,
            e = x * origin.W - origin.X;
        double c = right.Y - y * right.W,
            d = up.Y - y * up.W,
            f = y * origin.W - origin.Y;
        var determinant = a * d - b * c;
        double u = (e * d - b * f) / determinant,
            v = (a * f - e * c) / determinant;
        local = new((float)u, (float)v);
        depth = right.Z * u + up.Z * v + origin.Z;
        return double.IsFinite(depth) && right.W * u + up.W * v + origin.W > NearestW;
    }

    public bool Contains(Rect area, Vector2 screen) => TryUnmap(screen, out var local, out _) && area.Contains(local);

    /// <summary>
    /// Projects a rectangle's corners and gives the box around them. A rectangle that reaches behind the camera counts as
    /// the whole screen, and one that lies wholly behind it gives false.
    /// </summary>
    public bool TryOutline(Rect area, Span<Vector2> corners, out Rect bounds)
    {
        Corners(area, corners);
        var inFront = 0;
        foreach (ref var corner in corners)
            inFront += TryMap(corner, out corner) ? 1 : 0;
        if (inFront < corners.Length)
            Corners(Display.Bounds, corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        bounds = new(min, max - min);
        return inFront > 0;
    }

    /// <summary>True when the whole rectangle lies beyond one edge of the view. Unlike its outline, this holds behind the camera too.</summary>
    public bool IsOutOfView(Rect area)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(area, corners);
        var mostInside = new Vector4(float.MinValue);
        foreach (var corner in corners)
        {
            var p = right * corner.X + up * corner.Y + origin;
            mostInside = Vector4.Max(mostInside, new(p.X, p.Y, Display.Width * p.W - p.X, Display.Height * p.W - p.Y));
        }
        return Vector4.LessThanOrEqualAny(mostInside, Vector4.Zero);
    }

    /// <summary>The matrix for Skia, where y runs down on both sides.</summary>
    public SKMatrix ToSkia(Rect area)
    {
        var scale = origin.W > NearestW ? 1f / origin.W : 1f;
        var (r, u, o) = (Flipped(right) * scale, Flipped(up) * -scale, Flipped(origin) * scale);

        // A plane that faces the camera has only rounding error for perspective. Dropping it keeps text on the fast path.
        var reach = Vector2.Max(Vector2.Abs(area.Min), Vector2.Abs(area.Max));
        if (!(origin.W > NearestW && MathF.Abs(r.W) * reach.X + MathF.Abs(u.W) * reach.Y < 2e-5f))
            return new(r.X, u.X, o.X, r.Y, u.Y, o.Y, r.W, u.W, o.W);

        // So has one square to the screen for its turn, such as the floor that a camera looking straight down has just
        // turned to, whose corners that error moves by a small part of a pixel. Kept, it makes the rectangle a slanted quad,
        // which the graphics card draws by a program of its own.
        return MathF.Abs(u.X) * reach.Y + MathF.Abs(r.Y) * reach.X < SlantUnseen
            ? new(r.X, 0f, o.X, 0f, u.Y, o.Y, 0f, 0f, 1f)
            : new(r.X, u.X, o.X, r.Y, u.Y, o.Y, 0f, 0f, 1f);

        static Vector4 Flipped(Vector4 row) => row with { Y = Display.Height * row.W - row.Y };
    }

    private static void Corners(Rect area, Span<Vector2> corners)
    {
        corners[0] = area.Min;
        corners[1] = new(area.Max.X, area.Y);
        corners[2] = area.Max;
        corners[3] = new(area.X, area.Max.Y);
    }
}
