using Kelvane.Game.Common;

namespace Kelvane.Platform;

/// <summary>Asks for the name under which to join the stand-in social network.</summary>
public sealed class SignInSheet : Popup
{
    private const int MaxNameLength = 40;

    public InputField nameField = null!;
    public Button signInButton = null!;
    public Label problemText = null!;
    public Action<string>? nameEntered;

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

    internal void Submit()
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
