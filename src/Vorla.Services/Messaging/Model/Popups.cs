namespace Vorla.Services.Messaging;

public sealed record PopupButton(string Name, string Type);

public record PopupDetailsContent(string? Body, IReadOnlyList<PopupButton> Buttons, string? Title);

public sealed record ConsentPopupDetailsContent(
    string? Body,
    IReadOnlyList<PopupButton> Buttons,
    string? Title,
    string? Disclaimer,
    string? PrivacyLink
) : PopupDetailsContent(Body, Buttons, Title);

public sealed record GetEmailPopupDetailsResult(PopupDetailsContent? Content, string? Details, string? Stage);

public sealed record GetEmailConsentPopupDetailsResult(bool ShowPopup, ConsentPopupDetailsContent? Content);
