namespace Kelvane.Game.Common;

/// <summary>
/// The layouts of the widgets that have behaviour of their own. Like those of <see cref="Ui"/>, each call builds a dormant,
/// fully wired node and returns the component that a view would want to keep.
/// </summary>
public static partial class Widgets
{
    private const float RingShare = FrameLayouts.RingWidth / FrameLayouts.Diameter;
    private const int FlameFramesPerSecond = 10;

    /// <summary>A bare round picture, blank until <see cref="PictureUtil"/> fills it.</summary>
    public static Image RoundPicture(string name = "Picture", float size = 100f) =>
        new Image { Sprite = Art.Get(PictureUtil.DefaultPicture), CornerRadius = float.MaxValue }
            .On(name)
            .Sized(size, size);

    /// <summary>
    /// A round picture that shows a blank square of a downloaded picture's size, as the graphics card will get one: kept
    /// hidden, to be drawn ahead in a picture's place.
    /// </summary>
    public static Image PictureStandIn(string name) =>
        new Image { Sprite = StandInPicture.Value, CornerRadius = float.MaxValue }.On(name);

    private static readonly Lazy<Sprite> StandInPicture = new(() =>
        Texture
            .Paint(PictureUtil.PictureSide, PictureUtil.PictureSide, canvas => canvas.Clear(SkiaSharp.SKColors.Gray))
            .ToSprite()
    );

    /// <summary>A picture in a brass ring, filled by user id.</summary>
    public static PlayerAvatar PlayerAvatar(string name = "PlayerAvatar", float size = 112f)
    {
        var view = new PlayerAvatar();
        return view.On(name, view.frame = Ring().Stretched(), view.image = RoundPicture().Stretched(size * RingShare))
            .Sized(size, size);
    }

    /// <summary>A bare round picture, filled from a user record.</summary>
    public static Avatar Avatar(string name = "Avatar", float size = 100f)
    {
        var picture = RoundPicture(name, size);
        return picture.Node.Add(new Avatar { profileImage = picture });
    }

    public static Crown Crown(string name = "Crown") =>
        new Image { Enabled = false }
            .On(name)
            .Node.Add(new Crown());

    public static Flag Flag(string name = "Flag", float width = 36f) =>
        new Image { Enabled = false, KeepAspect = true }
            .On(name)
            .Sized(width, width * 0.7f)
            .Node.Add(new Flag());

    /// <summary>
    /// Puts a <see cref="RoundPicture"/> or an <see cref="Avatar"/> in the player's frame, with their crown on top and their flag
    /// at the lower left. The ring is plain brass until a frame is set. Children added later lie over the frame.
    /// </summary>
    /// <param name="crownSize">The size with which the crown will be shown; either comes out in proportion to the frame.</param>
    public static FrameSetter Framed(
        string name,
        float size,
        Node picture,
        Crown? crown = null,
        Flag? flag = null,
        CrownSize crownSize = CrownSize.Default
    )
    {
        var scale = size / FrameLayouts.Diameter;
        var (crownAt, flagAt) = (FrameLayouts.CrownSeat * scale, FrameLayouts.FlagSeat.Center * scale);
        var view = new FrameSetter { _scale = new(scale) };
        view.On(
                name,
                view._avatar = Ui.Group(
                        "AvatarHolder",
                        Ring().Stretched(-FrameLayouts.RingWidth * MathF.Min(scale, 1f)),
                        picture.Stretched()
                    )
                    .Stretched(size * RingShare)
            )
            .Sized(size, size);
        if (crown is not null)
            view.Containing(
                view._crown = Ui.Group(
                        "CrownHolder",
                        Ui.Group("Fit", crown).Scaled(crownSize == CrownSize.Small ? 1f : FrameLayouts.CrownScale)
                    )
                    .At(crownAt.X, crownAt.Y)
                    .Scaled(scale)
            );
        if (flag is not null)
            view.Containing(
                view._flag = Ui.Group("FlagHolder", flag.Stretched())
                    .Sized(FrameLayouts.FlagSeat.Width, FrameLayouts.FlagSeat.Height)
                    .At(flagAt.X, flagAt.Y)
                    .Scaled(scale)
            );
        return view;
    }

    public static PlayerProfile PlayerProfile(
        string name = "PlayerProfile",
        float size = 112f,
        bool canOpenProfilePopup = true
    )
    {
        var view = new PlayerProfile { canOpenProfilePopup = canOpenProfilePopup };
        return view.On(
                name,
                view.winStreakFireAnimator = StreakFire(size).Hidden(),
                view.vipWings = VipWings(size).Hidden(),
                Framed("Frame", size, view.avatar = Avatar(), view.crown = Crown(), view.flag = Flag()),
                view.vipBadge = VipBadge(size).Hidden()
            )
            .Sized(size, size)
            .With(new HitArea());
    }

    /// <summary>Wings for a picture of this size. List them before it.</summary>
    public static Image VipWings(float pictureSize = 112f) =>
        Ui.Picture("VipWings", "common/vip-wings", pictureSize * 0.8f);

    public static Image VipBadge(float pictureSize = 112f) =>
        Ui.Picture("VipBadge", "common/vip-badge", pictureSize * 0.26f).At(0f, -pictureSize * 0.48f);

    /// <summary>Flames for a picture of this size, which burn whenever their node is active. List them before it.</summary>
    public static WinStreakFireAnimator StreakFire(float pictureSize = 112f) =>
        Flames("WinStreakFire", pictureSize)
            .Node.Add(
                new WinStreakFireAnimator
                {
                    frames = Art.Atlas("fire"),
                    framesPerSecond = FlameFramesPerSecond,
                    autoPlay = true,
                }
            );

    /// <summary>Flames for a picture of this size, which are lit and put out by the player's streak. List them before it.</summary>
    public static WinStreak WinStreak(float pictureSize = 112f)
    {
        var flames = Flames("WinStreak", pictureSize).Tuned(image => image.Enabled = false);
        var frames = Art.Atlas("fire");
        var animator = new Animator { Enabled = false };
        animator
            .State("Burning", (float)frames.Count / FlameFramesPerSecond)
            .Loop()
            .Drive(Flicker)
            .Drive(_ => flames.Scaled(1f).Alpha = 1f);
        animator
            .State("FlameOut", 0.7f)
            .Drive(Flicker)
            .Scale(flames, 1f, 0.7f)
            .Value(alpha => flames.Alpha = alpha, 1f, 0f);
        animator.OnInteger(Common.WinStreak.StateParameter, Common.WinStreak.Burning, "Burning", from: "FlameOut");
        animator.OnInteger(Common.WinStreak.StateParameter, Common.WinStreak.GoingOut, "FlameOut", from: "Burning");
        return flames.With(animator).Node.Add(new WinStreak { winStreakImage = flames, winStreakAnimator = animator });

        void Flicker(float time) => flames.Sprite = frames[(int)(time * FlameFramesPerSecond) % frames.Count];
    }

    /// <summary>"WIN STREAK x3", about 420 by 130, unseen until it is animated.</summary>
    public static WinStreakText WinStreakText(string name = "WinStreakText")
    {
        var view = new WinStreakText { numbers = Digits.Large, numberCanvasGroup = new() };
        return view.On(
                name,
                view.winnerImage = Ui.Title("Win", "WIN", 48f).At(-80f, 30f),
                view.streakImage = Ui.Heading("Streak", "STREAK", 58f).At(-80f, -22f),
                view.xxxxxxImage = Ui.Heading("Times", "x", 54f).At(48f, -6f),
                view.parentRt = Ui.Group(
                        "Amount",
                        view.number = Ui.Row("Number", -6f).Pivoted(Anchor.Left).At(-30f, 0f)
                    )
                    .At(102f, 0f)
                    .With(view.numberCanvasGroup)
            )
            .Sized(420f, 130f)
            .Tuned(each => each.ResetView());
    }

    /// <summary>A deck's box before a fan of its court cards, about 420 by 280.</summary>
    public static PopupDeckAnimation DeckShowcase(string name = "DeckShowcase")
    {
        var view = new PopupDeckAnimation
        {
            jacks = [Fanned(-2.5f), Fanned(0.5f)],
            queens = [Fanned(-1.5f), Fanned(1.5f)],
            kings = [Fanned(-0.5f), Fanned(2.5f)],
        };
        return view.On(
            name,
            view.jacks[0],
            view.queens[0],
            view.kings[0],
            view.jacks[1],
            view.queens[1],
            view.kings[1],
            view.box = Ui.Picture("Box", "deck-icons/default").At(0f, -70f)
        );

        static Image Fanned(float place) =>
            new Image().On("Card").Sized(120f, 168f).Pivoted(new(0.5f, -0.6f)).At(0f, -130f).Turned(-place * 16f);
    }

    private static Box Ring() => Ui.Shape("Ring", Palette.GoldFill, float.MaxValue);

    private static Image Flames(string name, float pictureSize) =>
        Ui.Picture(name, "fire/flame-0", pictureSize * 1.6f).At(0f, pictureSize * 0.16f);
}
