namespace Kelvane.Game.Theme;

public static partial class Ui
{
    /// <summary>The height of a page's header bar.</summary>
    public const float HeaderHeight = 96f;

    /// <summary>A dark panel with a thin brass edge. It stops the pointer.</summary>
    public static Box Panel(string name, params ReadOnlySpan<Node> children) =>
        new Box
        {
            Fill = Palette.PanelFill,
            Border = Palette.GoldFill,
            BorderWidth = 2f,
            Radius = 20f,
            CatchesPointer = true,
        }.On(name, children);

    /// <summary>A darker hollow in a panel, for figures and lists.</summary>
    public static Box Well(string name, params ReadOnlySpan<Node> children) =>
        new Box { Fill = Palette.Night.WithAlpha(0.6f), Radius = 22f }.On(name, children);

    /// <summary>The background of one row of a list.</summary>
    public static Box ListRow(string name, params ReadOnlySpan<Node> children) =>
        new Box
        {
            Fill = Palette.RowFill,
            Border = Palette.Slate,
            BorderWidth = 1.5f,
            Radius = 18f,
        }.On(name, children);

    /// <summary>A plain shape in any fill.</summary>
    public static Box Shape(string name, Fill fill, float radius = 0f) =>
        new Box { Fill = fill, Radius = radius }.On(name);

    public static Box Divider(float width, float height) => Shape("Divider", Palette.Slate, 1f).Sized(width, height);

    /// <summary>A soft shadow under its parent's rectangle. List it first, and the body after it.</summary>
    public static Image Shadow() =>
        Picture("Shadow", "controls/shadow").Stretched(-26f, -18f, -26f, -34f).Tuned(shadow => shadow.Hollow = true);

    /// <summary>The frame of every popup: a brass-edged panel with its title on a ribbon. Content starts about 60 below the top.</summary>
    public static Node Dialog(
        string name,
        string title,
        float width,
        float height,
        params ReadOnlySpan<Node> content
    ) => Dialog(name, Title("Title", title), width, height, content);

    /// <inheritdoc cref="Dialog(string, string, float, float, ReadOnlySpan{Node})"/>
    public static Node Dialog(string name, Label title, float width, float height, params ReadOnlySpan<Node> content) =>
        Group(
                name,
                [
                    Shadow(),
                    Panel("Background").Stretched().Tuned(box => (box.BorderWidth, box.Radius) = (5f, 34f)),
                    .. content,
                    Ribbon(title, MathF.Min(width - 110f, 560f)).At(Anchor.Top, 0f, -6f),
                ]
            )
            .Sized(width, height);

    public static Image Ribbon(Label title, float width = 490f) =>
        Picture("Ribbon", "controls/ribbon").Sized(width, 92f).Containing(title.OneLine().Stretched(62f, 6f, 62f, 22f));

    /// <summary>A screen of its own over the lobby or the table: a wall, a header with the way back, and the content.</summary>
    public static Canvas Page(
        string name,
        int order,
        string title,
        Node backButton,
        params ReadOnlySpan<Node> content
    ) =>
        Screen(
            name,
            order,
            [
                Backdrop("backdrops/parlour"),
                Shape("Header", Palette.PanelFill)
                    .Across(Anchor.Top, HeaderHeight)
                    .Containing(Shape("Trim", Palette.Brass).Across(Anchor.Bottom, 2f), Heading("Title", title)),
                .. content,
                backButton.At(Anchor.TopLeft, 60f, 3f - HeaderHeight / 2f),
            ]
        );

    /// <summary>What a list shows when there is nothing in it.</summary>
    public static StackLayout EmptyState(string name, string sprite, string text) =>
        Column(name, 14f, Picture("Picture", sprite, 130f), Text("Text", text).Sized(520f, 0f).Tinted(Palette.Mist));

    /// <summary>Shows that something is being waited for.</summary>
    /// <remarks>
    /// The sweep starts a little way into its turn, as it is nearly always seen: a screen drawn ahead then has the graphics
    /// card build its way of drawing a turned ring before the spinner first shows. The track turns with it, which a whole
    /// ring does not show: the card draws the two together as one, and both turned ask for the way the sweep alone does.
    /// </remarks>
    public static Node Spinner(string name = "Spinner", float size = 64f) =>
        Group(
                name,
                Group(
                        "Turning",
                        new Arc { Thickness = size / 8f, Color = Palette.Slate }
                            .On("Track")
                            .Stretched(),
                        new Arc
                        {
                            Thickness = size / 8f,
                            Color = Palette.Brass,
                            FillAmount = 0.3f,
                        }
                            .On("Sweep")
                            .Stretched()
                    )
                    .Stretched()
                    .Turned(-40f)
                    .With(new Spin(360f))
            )
            .Sized(size, size);

    /// <summary>A pool of lamplight.</summary>
    public static Image Glow(float size, Color? color = null) =>
        Picture("Glow", "common/glow", size)
            .Tinted(color ?? Palette.PaleBrass.WithAlpha(0.4f))
            .Tuned(glow => glow.KeepAspect = false);

    /// <summary>Slowly turning rays behind a prize, cut to a dialog's frame.</summary>
    /// <param name="y">The height of their centre above the dialog's.</param>
    public static Node Sunburst(float y = 0f) =>
        new Mask { CornerRadius = 29f }
            .On("Sunburst", Picture("Rays", "common/sunburst", 860f).At(0f, y).With(new Spin(8f)))
            .Stretched(5f);

    /// <summary>Glints that come and go over an area.</summary>
    public static ParticleEmitter Sparkles(float width, float height) =>
        new ParticleEmitter
        {
            Sprites = [Art.Get("common/sparkle")],
            Colors = [Palette.Cream, Palette.PaleBrass],
            Rate = 6f,
            Lifetime = new Between(0.5f, 1.1f),
            Speed = new Between(2f, 14f),
            Size = new Between(14f, 32f),
            EndScale = 0.2f,
            PlayOnEnable = true,
        }
            .On("Sparkles")
            .Sized(width, height);

    /// <summary>A fountain of coloured paper, thrown each time it is played.</summary>
    public static ParticleEmitter Confetti() =>
        new ParticleEmitter
        {
            Sprites = [Art.Get("common/confetti")],
            Colors = [Palette.Brass, Palette.Good, Palette.Sky, Palette.Bad, Palette.Cream],
            Burst = 90,
            Duration = 0f,
            Lifetime = new Between(1.6f, 2.8f),
            Speed = new Between(350f, 1250f),
            Direction = new Between(25f, 155f),
            Size = new Between(12f, 22f),
            Spin = new Between(-540f, 540f),
            Gravity = new(0f, -650f),
            Drag = 1.8f,
        }.On("Confetti");
}
