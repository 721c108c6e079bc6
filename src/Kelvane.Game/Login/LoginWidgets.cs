namespace Kelvane.Game.Login;

/// <summary>What the dialogs on the way into the game have in common.</summary>
public static class LoginWidgets
{
    /// <summary>A hollow with an illustration on the left and the message beside it.</summary>
    public static Box Message(string picture, Label text) => Message(Ui.Picture("Symbol", picture, 140), text);

    /// <summary>
    /// A player's picture in a brass ring, with their level on its edge. The star is as large as in the other lists of
    /// friends, the least on which a level of four digits still reads whole.
    /// </summary>
    public static Node Avatar(Image picture, Label level, float size) =>
        Ui.Shape("Avatar", Palette.GoldFill, size / 2f)
            .Sized(size, size)
            .Containing(picture.Stretched(4f), Ui.LevelBadge(level, 44f).At(Anchor.BottomRight, -6f, 10f));

    public static Box Message(Image picture, Label text) =>
        Ui.Well(
            "Message",
            Ui.Group("Picture", Ui.Glow(210), picture).At(Anchor.Left, 106, 0),
            text.Stretched(204, 14, 26, 14)
        );
}
