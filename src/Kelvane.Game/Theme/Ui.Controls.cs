namespace Kelvane.Game.Theme;

public static partial class Ui
{
    /// <summary>The room that a button's sprite keeps around its face for the lip and the shadow.</summary>
    private const float FaceMargin = 8f;

    /// <summary>A button, 250 by 64 at first. Its caption shrinks with it.</summary>
    public static ThemedButton Button(
        string name,
        string text,
        ButtonStyle style,
        Action? onClick = null,
        string? icon = null
    )
    {
        var button = new ThemedButton(style);
        button.Clicked += onClick;
        button
            .On(
                name,
                button.face = new Image { Sprite = style.Face }
                    .On("Face")
                    .Stretched(-FaceMargin, -FaceMargin, -FaceMargin, -2f * FaceMargin),
                button.light = new Box { Radius = 18f, Alpha = 0f }
                    .On("Light")
                    .Stretched(),
                button.caption = Label("Text", style.Caption, text)
                    .Tuned(caption => caption.SizeTagBase = ButtonStyle.CaptionTagSize)
                    .OneLine()
                    .Stretched(icon is null ? 14f : 58f, 9f, 14f, 11f)
            )
            .Sized(250f, 64f);
        if (icon is not null)
            button.Containing(button.icon = Picture("Icon", icon, 36f).At(Anchor.Left, 36f, 0f));
        return button.Pressable([.. button.Node.GetAllInChildren<Graphic>().Where(graphic => graphic != button.light)]);
    }

    /// <summary>A square button with a line icon.</summary>
    public static ThemedButton IconButton(
        string name,
        string icon,
        Action? onClick = null,
        ButtonStyle? style = null,
        float size = 64f
    )
    {
        var button = Button(name, "", style ?? ButtonStyle.Quiet, onClick, $"icons/{icon}").Sized(size, size);
        // Two thirds of the face, in an even number of units: centred on a face of whole units, its lines fall on pixels.
        var side = 2f * MathF.Round(size / 3f);
        button
            .icon!.At(Anchor.Center, 0f, 0f)
            .Sized(side, side)
            .Tinted(style is null ? Palette.PaleBrass : Color.White);
        return button;
    }

    /// <summary>The red cross, already on the top right corner of its parent.</summary>
    public static ThemedButton CloseButton(Action? onClick = null, string name = "CloseButton") =>
        IconButton(name, "close", onClick, ButtonStyle.Close, 54f).At(Anchor.TopRight, -12f, -10f);

    public static ThemedButton BackButton(Action? onClick = null, string name = "BackButton") =>
        IconButton(name, "back", onClick, size: 60f);

    /// <summary>Makes a button of any pictures and labels, which swell under the pointer and dip when pressed. Give it a size.</summary>
    public static Button BareButton(string name, Action? onClick, params ReadOnlySpan<Node> content)
    {
        var button = new Button(onClick).On(name, content);
        return button
            .With(new HoverSwell(button))
            .Pressable(button.Node.GetAllInChildren<Graphic>(includeInactive: true), darkness: 0f);
    }

    /// <summary>An underlined line of text that can be clicked.</summary>
    public static Button Link(string name, string text, Action? onClick = null, float size = 20f)
    {
        var label = Text("Text", $"<u>{text}</u>", size).Tinted(Palette.Sky);
        return BareButton(name, onClick, label).Sized(label.TextSize.X + 16f, size * 2f);
    }

    /// <summary>A place to type, 420 by 60 at first.</summary>
    public static InputField Field(string name, string placeholder = "", InputKind kind = InputKind.Line) =>
        new InputField(TextStyles.Body with { Color = Palette.Ink }) { Kind = kind, Placeholder = placeholder }
            .On(
                name,
                new Box
                {
                    Fill = Palette.PaperFill,
                    Border = Palette.Brass,
                    BorderWidth = 2f,
                    Radius = 14f,
                }
                    .On("Background")
                    .Stretched()
            )
            .Sized(420f, 60f);

    /// <summary>A box to tick, with its text to the right.</summary>
    public static Toggle Checkbox(string name, string text)
    {
        var toggle = new Toggle();
        var label = Text("Label", text, 21f).LeftAligned().At(Anchor.Left, 48f, 0f);
        return toggle
            .On(
                name,
                new Box
                {
                    Fill = Palette.Night,
                    Border = Palette.GoldFill,
                    BorderWidth = 2.5f,
                    Radius = 9f,
                }
                    .On("Background", toggle.Mark = Icon("check", 30f, Palette.Good))
                    .Sized(36f, 36f)
                    .At(Anchor.Left, 18f, 0f)
                    .With(new HoverSwell(toggle, 1.12f)),
                label
            )
            .Sized(52f + label.TextSize.X, 44f);
    }

    /// <summary>A knob on a track, 360 wide at first.</summary>
    public static Slider Slider(string name, float min, float max, bool wholeNumbers = true)
    {
        var slider = new Slider
        {
            Min = min,
            Max = max,
            WholeNumbers = wholeNumbers,
            HitMargin = 14f,
        };
        return slider
            .On(
                name,
                new Box
                {
                    Fill = Palette.Night,
                    Border = Palette.Slate,
                    BorderWidth = 2f,
                    Radius = 9f,
                }
                    .On("Track", slider.Fill = Shape("Fill", Palette.GoldFill, 9f).Stretched())
                    .Across(Anchor.Center, 18f),
                slider.Handle = Picture("Handle", "controls/knob").With(new HoverSwell(slider, 1.12f))
            )
            .Sized(360f, 44f);
    }

    /// <summary>A closed list of choices, 420 by 60 at first.</summary>
    public static Dropdown Dropdown(string name, params IReadOnlyList<string> options)
    {
        var dropdown = new Dropdown(() => Panel("List"), DropdownOption) { Options = options };
        return dropdown
            .On(
                name,
                new Box
                {
                    Fill = Palette.RowFill,
                    Border = Palette.GoldFill,
                    BorderWidth = 2f,
                    Radius = 14f,
                }
                    .On("Background")
                    .Stretched(),
                dropdown.Caption = Text("Label").OneLine().LeftAligned().Stretched(18f, 0f, 56f, 0f),
                Icon("down", 28f).At(Anchor.Right, -30f, 0f).With(new HoverSwell(dropdown, 1.2f))
            )
            .Sized(420f, 60f);
    }

    /// <summary>A scrolling window whose content lines up its children and grows with them.</summary>
    public static ScrollView Scroll(string name, Axis axis, float spacing, params IEnumerable<Node> content)
    {
        var view = WithThumb(new ScrollView(axis).On(name));
        var isVertical = axis == Axis.Vertical;
        view.Content.With(
                new StackLayout(axis)
                {
                    Spacing = spacing,
                    FitsHeight = isVertical,
                    FitsWidth = !isVertical,
                }
            )
            .Containing(content);
        return view;
    }

    /// <summary>A recycling list. Its cells are stretched across it.</summary>
    public static RecyclingList List(string name, Axis axis = Axis.Vertical, float spacing = 10f) =>
        WithThumb(new RecyclingList(axis) { Spacing = spacing }.On(name));

    /// <summary>Gives a button the click sound, and the dip of these graphics while it is pressed.</summary>
    public static T Pressable<T>(this T button, Graphic[] graphics, float darkness = 0.14f)
        where T : Button =>
        button.With(
            new ButtonExtension
            {
                clickEffect = new()
                {
                    graphics = graphics,
                    scale = new(-0.05f, -0.05f, 0f),
                    darkness = darkness,
                    duration = 0.08f,
                },
            }
        );

    private static Button DropdownOption(string text, bool chosen)
    {
        var row = new Button { Colors = new(Color.Clear, Palette.Slate, Palette.Felt, Color.Clear) };
        return row.On(
                text,
                row.TargetGraphic = Shape("Highlight", Color.White, 14f).Stretched().Tinted(Color.Clear),
                Text("Label", text)
                    .OneLine()
                    .LeftAligned()
                    .Stretched(14f, 0f, 14f, 0f)
                    .Tinted(chosen ? Palette.Brass : Palette.Cream)
            )
            .Sized(0f, 50f);
    }

    private static T WithThumb<T>(T view)
        where T : ScrollView
    {
        var thumb = Shape("Thumb", Palette.Brass.WithAlpha(0.55f), 3f);
        return view.Containing(thumb).With(new ScrollThumb(view, thumb));
    }
}
