namespace Kelvane.Game.Theme;

/// <summary>What a button's colour says about it.</summary>
public sealed class ButtonStyle
{
    /// <summary>Green: the way on. One to a screen.</summary>
    public static readonly ButtonStyle Go = new("go", 0x17622C);

    /// <summary>Gold: something to be had.</summary>
    public static readonly ButtonStyle Reward = new("reward", 0x7E5210);

    public static readonly ButtonStyle Secondary = new("secondary", 0x154888);

    /// <summary>Red: close, refuse, leave.</summary>
    public static readonly ButtonStyle Close = new("close", 0x7E1826);

    /// <summary>Dark: tools that should not draw the eye.</summary>
    public static readonly ButtonStyle Quiet = new("quiet", 0x070D1A);

    /// <summary>
    /// The captions' own size tags are written for a caption of 70: a tag of 70 draws a caption at its style's size and one
    /// of 45 at 45/70 of it, in step with the plain captions beside it.
    /// </summary>
    public const float CaptionTagSize = 70f;

    private readonly string sprite;

    private ButtonStyle(string name, uint edge)
    {
        sprite = $"controls/button-{name}";
        Caption = TextStyles.Title with { Size = 30f, OutlineColor = Color.Hex(edge), OutlineWidth = 0.055f };
    }

    public Sprite Face => Art.Get(sprite);
    public TextStyle Caption { get; }
}
