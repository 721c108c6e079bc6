using System.Globalization;

namespace Kelvane.Game.Login;

/// <summary>The addresses of Vorla's privacy pages for the player. Every value in them is escaped.</summary>
internal static class PrivacyPages
{
    private static string Language => LanguageHelper.Get2LetterISOCodeFromSystemLanguage();

    extension(VorlaModel model)
    {
        public string SuspendedPage() =>
            model.PageBase
            + Escaped(
                $"suspended.html?client={model.ClientName}&jid={model.Account.jid}&csUrl={model.Account.cs_site_url}&language={Language}"
            );

        public string AccountDeletedPage(string pin) => model.PinnedPage("accountDeleted.html", pin);

        public string DataRequestPage(string pin, bool isBanned) =>
            $"{model.PinnedPage("dataRequest.html", pin)}&banned={(isBanned ? 1 : 0)}";

        public string CcpaPage(string pin) => model.PortalBase + Escaped($"ccpa?playerPin={pin}");

        public string AccountDeletionPage(string pin) =>
            model.PortalBase + Escaped($"request/delete?playerPin={pin}&locale=en_US");

        private VorlaData Account => model.vorlaData ?? new();
        private string? PageBase => model.gdprData?.popup_url;
        private string PortalBase =>
            Endpoints.Current.LegalHost + Escaped($"portal/#/app/{model.Account.app_id}/player/{model.Account.jid}/");

        private string PinnedPage(string page, string pin) =>
            model.PageBase
            + Escaped(
                $"{page}?client={model.ClientName}&jid={model.Account.jid}&pin={pin}&appId={model.Account.app_id}"
            )
            + Escaped(
                $"&csUrl={model.Account.cs_site_url}&gdprBaseUrl={model.Account.privacy_site_url}&language={Language}"
            );
    }

    private static string Escaped(FormattableString address) =>
        string.Format(
            address.Format,
            [
                .. address
                    .GetArguments()
                    .Select(value => Uri.EscapeDataString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")),
            ]
        );
}
