namespace Kelvane.Game.Table;

/// <summary>Widens a table to the shape of the screen, and remembers by how much for the things that stand on it.</summary>
public sealed class TableScaler : Component
{
    private const float DesignedScale = 68f;
    private const float WideScreenScale = 65f;
    private const float InterfaceShare = 0.9f;

    private static float tableScale = DesignedScale;

    public static float TableScaleRatio => tableScale / DesignedScale;

    /// <summary>How much the interface grows with the table. It never shrinks.</summary>
    public static float InterfaceScale => MathF.Max(1f, InterfaceShare * TableScaleRatio);

    /// <summary>True on a screen that is at least twice as long as it is high.</summary>
    public static bool ShouldScale => ViewUtil.ScreenWidth / ViewUtil.ScreenHeight > 1;

    protected override void Awake()
    {
        tableScale = ViewUtil.GetScreenSizeRatio() * (ShouldScale ? WideScreenScale : DesignedScale);
        Node.LocalScale = new(TableScaleRatio, Node.LocalScale.Y, TableScaleRatio);
    }
}

/// <summary>Grows a thing on the table, and moves it outward, as the table has grown. A ratio of 0 switches that half off.</summary>
public sealed class TableItemScaler(float scaleRatio, float positionRatio, bool blockScaleDown = false) : Component
{
    protected override void Start()
    {
        if (scaleRatio > 0f)
        {
            var scale = TableScaler.ShouldScale
                ? TableScaler.TableScaleRatio * scaleRatio
                : MathF.Min(TableScaler.TableScaleRatio, 1f);
            Node.LocalScale *= blockScaleDown ? MathF.Max(scale, 1f) : scale;
        }
        if (positionRatio > 0f)
            Node.LocalPosition *= new Vector3(
                ViewUtil.GetScreenSizeRatio() * (TableScaler.ShouldScale ? positionRatio : 1f),
                1f,
                1f
            );
    }
}
