namespace Kelvane.Engine;

/// <summary>A box in the world that the pointer can touch where no piece of interface is in the way. The nearest one wins.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>In the node's space.</summary>
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public static BoxCollider? Nearest(Ray ray)
    {
        var (nearest, least) = (default(BoxCollider), float.MaxValue);
        foreach (var collider in Stage.System<Registry<BoxCollider>>())
        {
            if (collider.DistanceAlong(ray) is { } distance && distance < least)
                (nearest, least) = (collider, distance);
        }
        return nearest;
    }

    /// <summary>How far along the ray it enters the box, or null if it misses.</summary>
    public float? DistanceAlong(Ray ray)
    {
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var toLocal))
            return null;
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var (first, second) = ((-Size / 2f - origin) / direction, (Size / 2f - origin) / direction);
        var (entries, exits) = (Vector3.Min(first, second), Vector3.Max(first, second));
        var enter = MathF.Max(entries.X, MathF.Max(entries.Y, entries.Z));
        return enter >= 0f && enter <= MathF.Min(exits.X, MathF.Min(exits.Y, exits.Z)) ? enter : null;
    }

    protected override void OnEnable() => Stage.System<Registry<BoxCollider>>().Add(this);

    protected override void OnDisable() => Stage.System<Registry<BoxCollider>>().Drop(this);
}
