/*
 * Builds the sign-in dialog around a new SignInSheet, handing the sheet its field, problem line
 * and button while the tree is put together; LocalSocialNetwork passes Build to GetPopup when a
 * login starts.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Login;
using Kelvane.Game.Theme;

namespace Kelvane.Platform;

/// <summary>The stand-in social network's sheet: what it is, a field for the name, a line for what is wrong with it, and CONTINUE.</summary>
public static class SignInSheetLayout
{
    public static Node Build()
    {
        // The sheet comes before its widgets because the buttons take its Submit and Dismiss as
        // handlers. The assignments among the arguments fill its null widget fields, which
        // ShowProblem and Submit use without a check.
        var view = new SignInSheet();
        return Ui.Dialog(
                nameof(SignInSheet),
                "SIGN IN",
                760,
                520,
                LoginWidgets
                    .Message(
                        "intro/members",
                        Ui.Text(
                            "InfoText",
                            "This is a local stand-in for a social network. There is no password: the same name always opens the same account."
                        )
                    )
                    .Stretched(32, 62, 32, 264),
                view.nameField = Ui.Field("NameField", "Your name").Sized(520, 62).At(Anchor.Bottom, 0, 200),
                view.problemText = Ui.Caption("Problem").Tinted(Palette.Bad).At(Anchor.Bottom, 0, 142),
                view.signInButton = Ui.Button("SignInButton", "CONTINUE", ButtonStyle.Go, view.Submit)
                    .Sized(290, 64)
                    .At(Anchor.Bottom, 0, 72),
                Ui.CloseButton(view.Dismiss)
            )
            .With(view);
    }
}
