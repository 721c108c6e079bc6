/*
 * Builds the intro scene's node tree and stores the nodes that move or change in the fields of one
 * IntroScreenView. Scene creates the view, then Wall fills the background canvas and Front the
 * overlay with the logo, panel, buttons and small print. Much of it starts transparent or hidden,
 * and the view's animation code fades it in or activates it later. ArrangeButtons runs after the
 * build, once the view knows whether the Apple button applies, and sizes the panel to match.
 */
namespace Kelvane.Game.Login;

/// <summary>The lounge's door: turning lights and flying suits behind the logo, and the ways in below it.</summary>
internal static class IntroLayout
{
    /// <summary>
    /// Height to which the view's OpenGuestPanel grows the inner background from PanelHeight,
    /// making room for the header and the feature wells.
    /// </summary>
    public const float OpenPanelHeight = 420f;

    private const float PanelHeight = 132f;
    private const float ButtonWidth = 330f;
    private const float ButtonHeight = 76f;
    /// <summary>
    /// Distance between the centres of neighbouring buttons: with a ButtonWidth of 330 it leaves a
    /// gap of 46. A wider button needs a larger pitch.
    /// </summary>
    private const float ButtonPitch = 376f;
    private const float ButtonsY = 116f;
    private const float LegalNoticeHeight = 50f;
    private const float WallDistance = 40f;

    public static IEnumerable<Node> Scene()
    {
        // Wall and Front write into this instance and take its methods as click handlers, so it
        // has to exist before the tree. The same instance is then attached to the IntroScreenView
        // node, beneath the node that carries the context.
        var view = new IntroScreenView();
        return
        [
            Ui.Group(
                    "IntroContextView",
                    Ui.Group(
                            "IntroScreenView",
                            Wall(view),
                            view.suitSpawner = new IntroSuitSpawner(Suit).On("SuitSpawner"),
                            Front(view)
                        )
                        .With(view, new BackButtonHandler())
                )
                .With(new IntroContextView()),
        ];
    }

    /// <summary>Lines up the buttons that this platform has, above the legal notice while there is one.</summary>
    public static void ArrangeButtons(IntroScreenView view, bool withApple)
    {
        // All three buttons exist in the tree whatever the platform, so the unused one is switched
        // off here as well as left out of the row.
        view.appleButton.SetActive(withApple);
        Node[] buttons = withApple
            ? [view.guestButton, view.facebookButton, view.appleButton]
            : [view.guestButton, view.facebookButton];
        // The row stands at 116, or at 166 on a first install, when the legal notice needs its 50
        // below the buttons.
        var y = ButtonsY + (LoginPrefs.FirstInstall ? LegalNoticeHeight : 0f);
        // Places are centred around zero. Three buttons give (0 - 1) * 376 = -376, then 0 and 376;
        // two give -188 and 188. Dividing by 2f keeps the half step that integer division would
        // lose for two buttons.
        foreach (var (place, button) in buttons.Index())
            button.At(Anchor.Bottom, (place - (buttons.Length - 1) / 2f) * ButtonPitch, y);
        // The width follows the button count: 3 * 376 + 40 = 1168, or 792 for two. The bottom
        // offset is 116 - 66 - 3 = 47 without the notice and 97 with it. It is derived from the
        // closed height, so opening the panel later changes the height and leaves this offset as
        // it is.
        view.innerBackground.Sized(buttons.Length * ButtonPitch + 40f, PanelHeight)
            .Docked(Anchor.Bottom, 0f, y - PanelHeight / 2f - 3f);
    }

    private static Node Wall(IntroScreenView view)
    {
        // The order matters: StartBackgroundAnimation pairs these lights by position with
        // LightDegreesPerSecond. The last argument is the starting angle, which keeps the rays of
        // the three from lining up at first.
        view.lights = [Light(980f, 0.4f, 0f), Light(700f, 0.35f, 8f), Light(480f, 0.6f, 17f)];
        // Hidden until StartBackgroundAnimation activates them, after the frame rate has settled.
        view.dotParticles =
        [
            Ui.Sparkles(420f, 520f).At(-400f, 70f).Hidden(),
            Ui.Sparkles(420f, 520f).At(400f, 70f).Hidden(),
        ];
        return new Canvas
        {
            Mode = CanvasMode.Camera,
            PlaneDistance = WallDistance,
            Layer = SortingLayer.Background,
        }.On("BackgroundCanvas", [Ui.Backdrop(), .. view.lights, .. view.dotParticles]);
    }

    private static Node Light(float size, float alpha, float degrees) =>
        Ui.Picture("Light", "common/sunburst", size).At(0f, 20f).Turned(degrees).Tuned(rays => rays.Alpha = alpha);

    /// <summary>
    /// Assigns the view's fields while it builds, so a node dropped from here leaves a null field
    /// that the animation code would trip over. The canvas group stored at the end covers the whole
    /// overlay, which lets SceneUnloading turn off its input in one step.
    /// </summary>
    private static Node Front(IntroScreenView view) =>
        Ui.Screen(
                "OverlayCanvas",
                0,
                view.illustration = Ui.Picture("Hand", "intro/hand").At(0f, -8f),
                Ui.Logo(200f).At(0f, 272f),
                view.innerBackground = Ui.Panel(
                        "InnerBackground",
                        view.header = Faded()
                            .On("Header", Ui.Heading("Title", "SIGN IN AND BRING YOUR FRIENDS", 38f))
                            .At(Anchor.Top, 0f, -48f),
                        view.additionalFeatures = Faded()
                            .On(
                                "AdditionalFeatures",
                                Feature("friends", "Play with\nyour friends").At(-246f, 0f),
                                Feature("user", "Your own name\nand picture"),
                                Feature("shield", "Keep your coins\non every device").At(246f, 0f)
                            )
                            .At(Anchor.Top, 0f, -186f)
                    )
                    .Tuned(panel => (panel.BorderWidth, panel.Radius) = (3f, 30f))
                    .With(Faded()),
                view.guestButton = WayIn("GuestButton", "PLAY AS GUEST", ButtonStyle.Go, view.GuestButtonPressed),
                view.facebookButton = WayIn(
                        "FacebookButton",
                        "SIGN IN",
                        ButtonStyle.Secondary,
                        view.FacebookButtonPressed
                    )
                    .Containing(
                        Ui.Group("GiftSlot", view.fbGift = Ui.Picture("Gift", "common/gift", 60f))
                            .At(Anchor.Left, 52f, 2f)
                    ),
                view.appleButton = WayIn(
                    "AppleButton",
                    "Sign in with Apple",
                    ButtonStyle.Quiet,
                    view.AppleSignInButtonPressed
                ),
                LegalNotice().At(Anchor.Bottom, 0f, 54f),
                Ui.Link("FairCard", "How the cards are dealt", view.FairCardPressed, 17f)
                    .Docked(Anchor.BottomLeft, 14f, 8f),
                view.versionText = Ui.Caption("VersionText", size: 16f).RightAligned().At(Anchor.BottomRight, -22f, 25f)
            )
            .With(view.screenGroup = new CanvasGroup());

    /// <summary>
    /// Carries its own transparent canvas group, which EnableButtons looks up with Require and
    /// fades in. A way in that is built here but not faded there would stay invisible.
    /// </summary>
    private static ThemedButton WayIn(string name, string text, ButtonStyle style, Action onClick) =>
        Ui.Button(name, text, style, onClick).Sized(ButtonWidth, ButtonHeight).With(Faded());

    private static Node Feature(string icon, string text) =>
        Ui.Well(
                icon,
                Ui.Group("Picture", Ui.Glow(150f), Ui.Icon(icon, 76f)).At(0f, 36f),
                Ui.Text("Text", text, 22f).At(0f, -48f)
            )
            .Sized(228f, 192f);

    /// <summary>Small print that the flying suits pass behind: a dark edge keeps it, and its links, readable over them.</summary>
    private static Node LegalNotice()
    {
        // The label has to catch the pointer for its links to be pressed.
        var text = Ui.Caption("LegalText")
            .Sized(680f, 56f)
            .Tuned(label =>
                (label.CatchesPointer, label.Style) = (
                    true,
                    label.Style with
                    {
                        OutlineColor = Palette.Night,
                        OutlineWidth = 0.09f,
                    }
                )
            );
        return text.With(new LegalLinks { legalText = text });
    }

    private static Node Suit(IntroSuit.Suit suit) =>
        Ui.Group(
            suit.ToString(),
            Ui.Picture("Picture", $"intro/{suit.ToString().ToLowerInvariant()}", 0.5f).With(new IntroSuit(suit))
        );

    /// <summary>
    /// Makes a new group per call, so the nodes fade independently of one another.
    /// </summary>
    private static CanvasGroup Faded() => new() { Alpha = 0f };
}
