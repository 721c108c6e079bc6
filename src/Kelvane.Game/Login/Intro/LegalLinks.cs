/*
 * Shows the consent notice and opens the address behind a tapped link. Awake writes the text with
 * an id inside each link, and OnPointerClick gets that id back from the label to choose between
 * AppModel's two addresses.
 */
namespace Kelvane.Game.Login;

/// <summary>The notice under the login buttons, with its two links. It goes after the first login.</summary>
public sealed class LegalLinks : View, IClickListener
{
    private const string TermsLink = "tos";
    private const string PrivacyLink = "pp";

    public Label legalText = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    public void OnPointerClick(PointerEvent pointer)
    {
        // A tap beside the links gives null and does nothing.
        if (legalText.LinkClicked(pointer) is { } link)
            URLHandler.OpenURL(link == TermsLink ? AppModel.TOSLegalUrl : AppModel.PPLegalUrl);
    }

    protected override void Awake()
    {
        base.Awake();
        legalText.Text =
            $"By tapping a login button, you agree to Vorla's {Link(TermsLink, "Terms of Service")} and\n acknowledge our {Link(PrivacyLink, "Privacy Policy")} applies.";
        legalText.Enabled = LoginPrefs.FirstInstall;
    }

    private static string Link(string id, string text) => $"<link=\"{id}\"><color=#f49b42><u>{text}</u></color></link>";
}
