namespace Kelvane.Engine;

/// <summary>The look of a label. Lengths other than <see cref="Size"/> are shares of the font size, so they shrink with it.</summary>
public sealed record TextStyle
{
    public Font Font { get; init; } = Font.Default;
    public float Size { get; init; } = 22f;
    public Color Color { get; init; } = Color.White;

    /// <summary>Blends the letters from top to bottom; the label's colour multiplies it.</summary>
    public Fill? Gradient { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;
    public float OutlineWidth { get; init; }

    /// <summary>How far a copy in the outline's colour is dropped below the text.</summary>
    public float ShadowDrop { get; init; }

    public float LetterSpacing { get; init; }
    public float LineHeight { get; init; } = 1.25f;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
