using Kelvane.Game.Common;
using Kelvane.Game.Login;
using Kelvane.Game.Theme;

namespace Kelvane.Platform;

/// <summary>Asks for the name under which to join the stand-in social network.</summary>
public sealed class SignInSheet : Popup
{
    private const int MaxNameLength = 40;

    public InputField nameField = null!;
    public Button signInButton = null!;
    public Label problemText = null!;
    public Action<string>? nameEntered;

    public static Node Layout()
    {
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

    /// <summary>A name turned down is to be mended: the field takes the keyboard back, which Enter took from it.</summary>
    public void ShowProblem(string text)
    {
        problemText.Text = text;
        signInButton.Interactable = true;
        if (nameField.IsActiveAndEnabled)
            nameField.Focus();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        nameField.CharacterLimit = MaxNameLength;
        nameField.Submitted += _ => signInButton.Click();
        nameField.Focus();
    }

    private void Submit()
    {
        var name = nameField.Text.Trim();
        if (name.Length == 0)
            ShowProblem("Please type a name.");
        else if (name.AsSpan().ContainsAny('<', '>'))
            ShowProblem("A name cannot contain angle brackets.");
        else
        {
            problemText.Text = "";
            signInButton.Interactable = false;
            nameEntered?.Invoke(name);
        }
    }
}
