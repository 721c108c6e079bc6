using System.Globalization;
using SkiaSharp;

namespace Kelvane.Game.Theme;

/// <summary>
/// The widgets that every screen is made of. Each call builds a dormant, named node at a sensible size, centred in its parent, and
/// returns the component that a view would want to keep; place it with the words of <see cref="Placement"/>.
/// </summary>
public static partial class Ui
{
    /// <summary>A canvas over the whole screen. A higher order covers a lower one.</summary>
    public static Canvas Screen(string name, int order, params ReadOnlySpan<Node> children) =>
        new Canvas { Order = order }.On(name, children);

    /// <summary>A node that only holds others. It has no size until it is given one.</summary>
    public static Node Group(string name, params ReadOnlySpan<Node> children) => new(name, children);

    /// <summary>A node that fills its parent.</summary>
    public static Node Layer(string name, params ReadOnlySpan<Node> children) => new Node(name, children).Stretched();

    /// <summary>Lines up its active children from left to right, and is as large as they are.</summary>
    public static StackLayout Row(string name, float spacing, params ReadOnlySpan<Node> children) =>
        Stack(Axis.Horizontal, name, spacing, children);

    /// <summary>Lines up its active children from top to bottom, and is as large as they are.</summary>
    public static StackLayout Column(string name, float spacing, params ReadOnlySpan<Node> children) =>
        Stack(Axis.Vertical, name, spacing, children);

    /// <summary>A painted wall behind a screen. Nothing behind it can be clicked.</summary>
    public static Image Backdrop(string sprite = "backdrops/lounge") =>
        new Image { Sprite = Art.Get(sprite), CatchesPointer = true }
            .On("Backdrop")
            .Stretched();

    /// <summary>Darkens what lies behind, and keeps the pointer from it.</summary>
    public static Box Dimmer(string name = "Dimmer", float alpha = 0.66f) =>
        new Box
        {
            Fill = Palette.Night,
            Alpha = alpha,
            CatchesPointer = true,
        }
            .On(name)
            .Stretched();

    /// <summary>A sprite at its own size, or at a given height. It keeps its shape in any rectangle.</summary>
    public static Image Picture(string name, string sprite, float? height = null)
    {
        var art = Art.Get(sprite);
        var size = art.Size * (height / art.Size.Y ?? 1f);
        return new Image { Sprite = PaintedAt(art, size), KeepAspect = art.Slices is null }
            .On(name)
            .Sized(size.X, size.Y);
    }

    /// <summary>
    /// The art as it is, or, wanted larger than it is drawn, painted afresh at that size: art is painted at its own size,
    /// and stretched up from there an icon's lines go soft. A stretched plate keeps its corners at any size, so it stays.
    /// </summary>
    internal static Sprite PaintedAt(Sprite art, Vector2 size) =>
        size.Y <= art.Size.Y || art.Slices is not null || art.Texture is not null
            ? art
            : Art.Made(
                string.Create(CultureInfo.InvariantCulture, $"{art.Name}@{size.Y}"),
                () =>
                    new Sprite(art.Name, size, canvas => art.DrawInto(canvas, SKRect.Create(size.X, size.Y)))
                    {
                        IsOpaque = art.IsOpaque,
                    }
            );

    /// <summary>A line icon of the "icons" atlas, in pale brass unless told otherwise.</summary>
    public static Image Icon(string icon, float size = 44f, Color? color = null) =>
        Picture("Icon", $"icons/{icon}", size).Tuned(image => image.Color = color ?? Palette.PaleBrass);

    /// <summary>The name of the game, as on the door.</summary>
    public static Image Logo(float height = 110f) => Picture("Logo", "common/logo", height);

    private static StackLayout Stack(Axis axis, string name, float spacing, ReadOnlySpan<Node> children)
    {
        foreach (var child in children)
        {
            if (child.Get<Label>() is not { } label)
                continue;
            label.FitsWidth |= child.SizeDelta.X == 0f;
            label.FitsHeight |= child.SizeDelta.Y == 0f;
        }
        return new StackLayout(axis)
        {
            Spacing = spacing,
            FitsWidth = true,
            FitsHeight = true,
        }.On(name, children);
    }
}
