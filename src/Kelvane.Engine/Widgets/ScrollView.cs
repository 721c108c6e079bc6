namespace Kelvane.Engine;

/// <summary>
/// A window onto a longer <see cref="Content"/> node, moved by dragging or the wheel, with momentum and springy ends. It brings its
/// own mask and content node; give the content a length, or a layout group that fits it.
/// </summary>
public class ScrollView : HitArea, IDragListener, IWheelListener
{
    private const float WheelStep = 90f;
    private const float Friction = 3.5f;
    private const float Spring = 14f;
    private const float OverpullResistance = 0.4f;
    private const float RestingSpeed = 4f;

    /// <summary>
    /// Units a second above which the content is on the move. Slower than this, a row shifts only a few units while the
    /// player aims at it and presses.
    /// </summary>
    private const float StillSpeed = 50f;

    /// <summary>
    /// A list that coasts into an end stops there at once, so it counts as on the move for about the time it takes to see
    /// that it has stopped.
    /// </summary>
    private const float BumpSeconds = 0.25f;

    private float offset;
    private float offsetLastFrame;
    private float dragOrigin;
    private float? glideTarget;
    private float bumpLeft;

    public ScrollView(Axis axis)
    {
        Axis = axis;
        var isVertical = axis == Axis.Vertical;
        Content = new Node("Content")
        {
            AnchorMin = isVertical ? Anchor.TopLeft : Anchor.BottomLeft,
            AnchorMax = isVertical ? Anchor.TopRight : Anchor.TopLeft,
            Pivot = isVertical ? Anchor.Top : Anchor.Left,
        };
    }

    /// <summary>Raised with the new <see cref="Offset"/>.</summary>
    public event Action<float>? Scrolled;

    public Axis Axis { get; }
    public Node Content { get; }

    /// <summary>False stops the player from moving it.</summary>
    public bool CanScroll { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Units a second, towards the end.</summary>
    public float Velocity { get; set; }

    /// <summary>
    /// Units a second that the content moves by itself: coasting after a flick, gliding after the wheel or springing back
    /// from an end. Nothing while it is dragged.
    /// </summary>
    private float Speed =>
        IsDragging ? 0f
        : RestingOffset != offset ? Spring * MathF.Abs(RestingOffset - offset)
        : MathF.Abs(Velocity) > RestingSpeed ? MathF.Abs(Velocity)
        : 0f;

    public float ViewLength => Node.Size[(int)Axis];
    public float MaxOffset => MathF.Max(0f, Content.Size[(int)Axis] - ViewLength);

    /// <summary>How far it is scrolled from the top or the left. Setting it stops any movement.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            (Velocity, glideTarget) = (0f, null);
            MoveTo(Math.Clamp(value, 0f, MaxOffset));
        }
    }

    /// <summary>0 at the top or the left, 1 at the other end.</summary>
    public float NormalizedOffset
    {
        get => Maths.InverseLerp(0f, MaxOffset, offset);
        set => Offset = value * MaxOffset;
    }

    /// <summary>Scrolls smoothly to an offset.</summary>
    public void GlideTo(float target) => (Velocity, glideTarget) = (0f, Math.Clamp(target, 0f, MaxOffset));

    /// <summary>
    /// A press on content that is on the move stops it where it is, and says so: what lies under the pointer came there
    /// by the motion and was not aimed at, so the press is not one on it. A spring back from an end runs on.
    /// </summary>
    internal bool CatchPress()
    {
        if (Speed <= StillSpeed && bumpLeft <= 0f)
            return false;
        (Velocity, glideTarget, bumpLeft) = (0f, null, 0f);
        return true;
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (CanScroll)
            (IsDragging, glideTarget, dragOrigin) = (true, null, offset - Along(pointer.PressPosition));
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging)
            return;
        var wanted = dragOrigin + Along(pointer.Position);
        MoveTo(float.Lerp(Math.Clamp(wanted, 0f, MaxOffset), wanted, OverpullResistance));
    }

    public void OnEndDrag(PointerEvent pointer) => IsDragging = false;

    public void OnWheel(PointerEvent pointer)
    {
        if (CanScroll && !IsDragging)
            GlideTo((glideTarget ?? offset) + (pointer.Scroll.X - pointer.Scroll.Y) * WheelStep);
    }

    protected override void OnAttach()
    {
        Node.GetOrAdd<Mask>();
        Content.SetParent(Node, keepWorldPose: false);
    }

    protected override void OnDisable() => (IsDragging, Velocity, bumpLeft) = (false, 0f, 0f);

    protected override void LateUpdate()
    {
        var elapsed = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        var rest = RestingOffset;
        bumpLeft = MathF.Max(0f, bumpLeft - elapsed);
        if (IsDragging)
            Velocity = float.Lerp(Velocity, (offset - offsetLastFrame) / elapsed, Maths.Clamp01(elapsed * 20f));
        else if (rest != offset)
        {
            if (MathF.Abs(Velocity) > StillSpeed)
                bumpLeft = BumpSeconds;
            Velocity = 0f;
            MoveTo(MathF.Abs(rest - offset) < 0.1f ? rest : float.Lerp(rest, offset, MathF.Exp(-Spring * elapsed)));
        }
        else if (MathF.Abs(Velocity) > RestingSpeed)
        {
            Velocity *= MathF.Exp(-Friction * elapsed);
            MoveTo(offset + Velocity * elapsed);
        }
        else
            (Velocity, glideTarget) = (0f, null);
        offsetLastFrame = offset;
    }

    private float RestingOffset => Math.Clamp(glideTarget ?? offset, 0f, MaxOffset);

    protected virtual void OnScrolled() => Scrolled?.Invoke(offset);

    private float Along(Vector2 screen) =>
        Axis == Axis.Vertical ? Node.ScreenToLocal(screen).Y : -Node.ScreenToLocal(screen).X;

    private void MoveTo(float value)
    {
        if (value == offset)
            return;
        offset = value;
        Content.AnchoredPosition = Axis == Axis.Vertical ? new(0f, offset) : new(-offset, 0f);
        OnScrolled();
    }
}
