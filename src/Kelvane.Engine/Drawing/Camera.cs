namespace Kelvane.Engine;

/// <summary>Looks along its node's +z. Cameras draw in order of <see cref="Depth"/>, and overlay canvases after them all.</summary>
public sealed class Camera : Component
{
    /// <summary>The first enabled camera that is marked <see cref="IsMain"/>.</summary>
    public static Camera? Main => Stage.System<Registry<Camera>>().Find(static camera => camera.IsMain);

    public bool IsMain { get; init; }

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool IsOrthographic { get; set; }

    /// <summary>Half the height that an orthographic camera sees.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    /// <summary>One bit for each <see cref="Node.Layer"/> that the camera draws.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>What shows where nothing is drawn. Only the first camera's counts; later ones draw over what is there.</summary>
    public Color? Background { get; set; }

    /// <summary>Run over everything that this camera draws.</summary>
    public SKImageFilter? Filter { get; set; }

    public float Aspect => Display.Aspect;

    /// <summary>Takes a world point to (x·w, y·w, depth, w), where x and y are screen pixels.</summary>
    internal Matrix4x4 WorldToScreen
    {
        get
        {
            var view =
                Matrix4x4.CreateTranslation(-Node.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));
            var lens = Matrix4x4.CreateScale(PixelsPerUnitAt(1f), PixelsPerUnitAt(1f), 1f);
            if (IsOrthographic)
                lens.Translation = new(Display.Center, 0f);
            else
                (lens.M31, lens.M32, lens.M34, lens.M44) = (Display.Center.X, Display.Center.Y, 1f, 0f);
            return view * lens;
        }
    }

    /// <summary>How many screen pixels one world unit covers at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) =>
        Display.Center.Y
        / (IsOrthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * Maths.ToRadians / 2f));

    /// <summary>Screen pixels in x and y; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var seen = Node.InverseTransformDirection(world - Node.Position);
        var scale = seen.Z == 0f && !IsOrthographic ? 0f : PixelsPerUnitAt(seen.Z);
        return new(Display.Center + seen.XY() * scale, seen.Z);
    }

    /// <summary>The world point under a screen point, whose z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Node.Position
        + Node.TransformDirection(new((screen.XY() - Display.Center) / PixelsPerUnitAt(screen.Z), screen.Z));

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToScreenPoint(world) / new Vector3(Display.Size, 1f);

    /// <summary>The ray under a screen point. One unit along it is one unit of distance from the camera's plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new(screen, 0f));
        return new(origin, ScreenToWorldPoint(new(screen, 1f)) - origin);
    }

    protected override void OnEnable() => Stage.System<Registry<Camera>>().Add(this);

    protected override void OnDisable() => Stage.System<Registry<Camera>>().Drop(this);

    internal bool Sees(Node node) => (LayerMask & (1 << node.Layer)) != 0;
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}

/// <summary>The enabled components of one kind.</summary>
internal sealed class Registry<T> : List<T>
    where T : Component
{
    public void Drop(T component) => RemoveAll(other => ReferenceEquals(other, component));
}
