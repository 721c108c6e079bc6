namespace Kelvane.Game.Common;

/// <summary>Darkens a fixed list of graphics, in steps, so that a carousel card is not recoloured while it barely moves.</summary>
public sealed class NewColorManipulator : Component
{
    private const float DeadBand = 0.08f;
    private const float AsGoodAsLit = 0.9f;

    public Graphic[] graphics = [];

    private Color[]? originalColors;
    private float currentDarkness;

    /// <param name="darknessValue">1 shows the saved colours, 0 black.</param>
    public void SetDarkness(float darknessValue)
    {
        var value = darknessValue >= AsGoodAsLit ? 1f : darknessValue;
        if (MathF.Abs(currentDarkness - value) < DeadBand)
            return;
        currentDarkness = value;
        var colors = SaveColors();
        for (var i = 0; i < graphics.Length; i++)
            SetColor(graphics[i], colors[i].Shaded(value));
    }

    public void SetColor(Graphic graphic, Color color) => graphic.Color = color;

    protected override void Awake() => SaveColors();

    private Color[] SaveColors() => originalColors ??= [.. graphics.Select(graphic => graphic.Color)];
}
