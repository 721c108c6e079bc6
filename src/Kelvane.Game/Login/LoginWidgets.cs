namespace Kelvane.Game.Login;

/// <summary>What the dialogs on the way into the game have in common.</summary>
public static class LoginWidgets
{
    /// <summary>A hollow with an illustration on the left and the message beside it.</summary>
    public static Box Message(string picture, Label text) => Message(Ui.Picture("Symbol", picture, 140), text);

    public static Box Message(Image picture, Label text) =>
        Ui.Well(
            "Message",
            Ui.Group("Picture", Ui.Glow(210), picture).At(Anchor.Left, 106, 0),
            text.Stretched(204, 14, 26, 14)
        );
}
