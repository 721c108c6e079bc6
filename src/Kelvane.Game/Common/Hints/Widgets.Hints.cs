namespace Kelvane.Game.Common;

public static partial class Widgets
{
    private const float TailHeight = 16f;

    /// <summary>The lounge's hostess, from the waist up, standing on her pivot. Hidden at first.</summary>
    public static TutorialCharacter TutorialCharacter(float height = 380f)
    {
        var view = new TutorialCharacter();
        return view.On(
                "TutorialCharacter",
                view.pivot = Ui.Group(
                    "Pivot",
                    view.image = Ui.Picture("Image", "common/hostess", height).Pivoted(Anchor.Bottom)
                )
            )
            .Hidden();
    }

    /// <summary>A speech bubble whose tail points down at its left. Hidden at first.</summary>
    public static TutorialBubble TutorialBubble(float width = 480f, float height = 170f)
    {
        var view = new TutorialBubble();
        return view.On(
                "TutorialBubble",
                view.pivot = Ui.Layer(
                    "Pivot",
                    view.image = Paper("Image").Stretched(),
                    Tail().At(Anchor.BottomLeft, 56f, 3f - TailHeight / 2f),
                    view.infoText = Ui.Text("InfoText").Tinted(Palette.Ink).Stretched(22f, 14f, 22f, 14f)
                )
            )
            .Sized(width, height)
            .Hidden();
    }

    /// <summary>A gloved hand whose fingertip is at its position. Hidden at first.</summary>
    public static TutorialHand TutorialHand(float height = 110f)
    {
        var view = new TutorialHand();
        return view.On(
                "TutorialHand",
                view.pivot = Ui.Group(
                    "Pivot",
                    view.image = Ui.Picture("Image", "common/pointing-hand", height)
                        .Pivoted(new(0.36f, 0.96f))
                        .Turned(20f)
                )
            )
            .Hidden();
    }

    /// <summary>A hint whose pivot is the tip of its tail. Its label is the child "Text". Hidden at first.</summary>
    public static InfoBubble InfoBubble(string name, string text, float width = 340f, float height = 96f) =>
        new InfoBubble()
            .On(
                name,
                Paper("Body").Stretched(0f, 0f, 0f, TailHeight - 3f),
                Tail().At(Anchor.Bottom, 0f, TailHeight / 2f),
                Ui.Text("Text", text, 20f).Tinted(Palette.Ink).Stretched(14f, 6f, 14f, TailHeight + 3f)
            )
            .Sized(width, height)
            .Pivoted(Anchor.Bottom)
            .With(new ColorManipulator())
            .Hidden();

    private static Box Paper(string name) =>
        new Box
        {
            Fill = Palette.PaperFill,
            Border = Palette.Brass,
            BorderWidth = 3f,
            Radius = 20f,
        }.On(name);

    private static Image Tail(string name = Common.InfoBubble.TailName) =>
        Ui.Picture(name, "common/bubble-tail", TailHeight);
}
