/*
 * Moves the image's texture offset a little each frame and applies the tiling set here. Start
 * saves the image's own look and OnDisable puts it back.
 */
namespace Kelvane.Game.Common;

/// <summary>Scrolls a repeating picture for ever, and leaves it as it was found when switched off.</summary>
public sealed class ScrollingBackground : Component
{
    public Image? targetMaterial;

    /// <summary>In whole pictures a second.</summary>
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    public float tilingX = 1f;
    public float tilingY = 1f;

    /// <summary>
    /// Stays null if there was no image at Start, and then nothing is restored.
    /// </summary>
    private (Vector2 Offset, Vector2 Tiling)? found;
    private Vector2 offset;

    protected override void Start()
    {
        if (targetMaterial is null)
        {
            Log.Warn($"No material assigned to TextureScroller on {Node.Name}");
            return;
        }
        // Scrolling begins at the image's own offset, so the picture does not jump.
        found = (offset = targetMaterial.TextureOffset, targetMaterial.Tiling);
    }

    protected override void Update()
    {
        offset += new Vector2(scrollSpeedX, scrollSpeedY) * Time.DeltaTime;
        Show((offset, new(tilingX, tilingY)));
    }

    protected override void OnDisable()
    {
        if (found is { } original)
            Show(original);
    }

    private void Show((Vector2 Offset, Vector2 Tiling) look)
    {
        // Needed because Update goes on running after Start has warned of a missing image.
        if (targetMaterial is not null)
            (targetMaterial.TextureOffset, targetMaterial.Tiling) = look;
    }
}
