namespace Kelvane.Engine;

public enum CanvasMode
{
    /// <summary>Over everything that cameras draw. World position equals screen pixels.</summary>
    Overlay,

    /// <summary>Fills the view of a camera, at a distance in front of it.</summary>
    Camera,

    /// <summary>A plane in the world, placed like any other node.</summary>
    World,
}

/// <summary>
/// The root of a piece of interface. Children draw in sibling order, the first at the back. Disabling a canvas hides what is in
/// it without deactivating anything.
/// </summary>
public sealed class Canvas : SortingGroup
{
    public CanvasMode Mode { get; init; }

    /// <summary>The camera of a camera-space or world canvas; by default the main one.</summary>
    public Camera? Camera
    {
        get;
        set => Realign(ref field, value);
    }

    public float PlaneDistance
    {
        get;
        set => Realign(ref field, value);
    } = 10f;

    /// <summary>The screen size that the canvas is designed for.</summary>
    public Vector2 ReferenceSize { get; init; } = Display.Size;

    /// <summary>0 scales the canvas by the screen's width against <see cref="ReferenceSize"/>, 1 by its height.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set => Realign(ref field, value);
    }

    /// <summary>Screen pixels to one canvas unit.</summary>
    public float ScaleFactor =>
        MathF.Pow(Display.Width / ReferenceSize.X, 1f - MatchWidthOrHeight)
        * MathF.Pow(Display.Height / ReferenceSize.Y, MatchWidthOrHeight);

    public Canvas RootCanvas => Node.Parent?.GetInParents<Canvas>()?.RootCanvas ?? this;

    internal Camera? EffectiveCamera => Mode == CanvasMode.Overlay ? null : Camera.OrNull() ?? Camera.Main;

    // Whether it is a root is not known until its tree is whole, but a layout may already want its size.
    protected override void OnAttach()
    {
        if (Mode != CanvasMode.World && Node.Parent is null)
            Node.Size = Display.Size / ScaleFactor;
    }

    protected override void OnEnable() => Align();

    /// <summary>Puts a root canvas where its mode says it is.</summary>
    internal void Align()
    {
        if (Mode == CanvasMode.World || !HasNode || Node.Scene is null || !ReferenceEquals(RootCanvas, this))
            return;
        var factor = ScaleFactor;
        Node.Size = Display.Size / factor;
        if (EffectiveCamera is { } camera)
        {
            Node.Position = camera.Node.Position + camera.Node.Forward * PlaneDistance;
            Node.Rotation = camera.Node.Rotation;
            factor /= camera.PixelsPerUnitAt(PlaneDistance);
        }
        else
            Node.Position = new(Display.Center, 0f);
        Node.LocalScale = Maths.Divide(new(factor), Node.Parent?.WorldScale ?? Vector3.One);
    }

    private void Realign<T>(ref T setting, T value)
    {
        setting = value;
        Align();
    }
}
