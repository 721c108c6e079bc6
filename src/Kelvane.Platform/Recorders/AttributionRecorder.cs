/*
 * Writes attribution calls and events to a journal, and answers the game through callbacks posted
 * with Stage.Post. The setters for identity, extra data and invite template only store values that
 * later calls read. Start is the turning point: it reports the conversion and follows the waiting
 * link, and from then on SendEvent writes and Open raises DeepLinkReceived.
 */
using System.Text.Json;
using System.Web;
using Vorla.Analytics.Attribution;

namespace Kelvane.Platform;

/// <summary>
/// Stands in for an install-attribution service. It reports to a journal in the profile, makes invite links that point at the game's
/// own backend, and delivers the query of the link that the game was opened with.
/// </summary>
public sealed class AttributionRecorder(SdkJournal journal, string installId, GameSetup setup) : IAttributionSdk
{
    private const string LaunchedBeforeKey = "AttributionRecorder.LaunchedBefore";

    private IAttributionListener? listener;
    /// <summary>
    /// Begins as the launch link. A link opened before Start replaces it, so Start delivers one
    /// link and not both.
    /// </summary>
    private string? waitingLink = setup.DeepLink;
    private string? inviteTemplate;
    private string? customerUserId;
    private IReadOnlyDictionary<string, string?>? additionalData;
    private bool isAnonymous;
    private bool isDebug;

    public event EventHandler? DeepLinkReceived;

    public SdkJournal Journal => journal;
    public string InstallId => installId;
    public bool IsStarted { get; private set; }

    public void SetDebug(bool isDebug) => this.isDebug = isDebug;

    /// <summary>
    /// The debug flag is journaled as it stands now, so SetDebug has to come first for its value to
    /// show.
    /// </summary>
    public void Initialize(string? devKey, string? appId, IAttributionListener? listener)
    {
        this.listener = listener;
        journal.WriteCall(nameof(Initialize), new { appId, isDebug });
    }

    public void SetConsent(AttributionConsent consent) => journal.WriteCall(nameof(SetConsent), consent);

    public void SetSharingFilter(IReadOnlyList<string> partners) =>
        journal.WriteCall(nameof(SetSharingFilter), partners);

    public void SetCustomDomains(IReadOnlyList<string> domains) => journal.WriteCall(nameof(SetCustomDomains), domains);

    /// <summary>The token is a credential, and stays out of the journal.</summary>
    public void UpdateUninstallToken(string token) => journal.WriteCall(nameof(UpdateUninstallToken));

    public void AnonymizeUser(bool anonymize) => isAnonymous = anonymize;

    public void SetInviteTemplate(string templateId) => inviteTemplate = templateId;

    public void SetCustomerUserId(string? id) => customerUserId = id;

    public void SetAdditionalData(IReadOnlyDictionary<string, string?>? data) => additionalData = data;

    public void Start()
    {
        IsStarted = true;
        journal.WriteCall(nameof(Start), new { isAnonymous });
        // The key is read before it is set below, or no launch would count as the first: without
        // the key is_first_launch is true, on the next run false.
        var conversion = JsonSerializer.Serialize(
            new { af_status = "Organic", is_first_launch = !Prefs.HasKey(LaunchedBeforeKey) }
        );
        Prefs.SetInt(LaunchedBeforeKey, 1);
        Stage.Post(() => listener?.onConversionDataSuccess(conversion));
        // IsStarted is already true here, so Open raises the event and clears waitingLink instead
        // of storing the link again.
        if (waitingLink is { Length: > 0 })
            Open(waitingLink);
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string?>? values)
    {
        // Events sent before Start are dropped, not queued. An anonymous user's events leave out
        // the customer id and the additional data.
        if (IsStarted)
            journal.WriteEvent(
                name,
                isAnonymous
                    ? new { values }
                    : new
                    {
                        values,
                        customerUserId,
                        additionalData,
                    }
            );
    }

    /// <summary>
    /// The answer goes to the listener passed here, not to the one given to Initialize.
    /// </summary>
    public void GenerateInviteLink(IReadOnlyDictionary<string, string> parameters, IAttributionListener listener)
    {
        if (string.IsNullOrEmpty(inviteTemplate))
        {
            Stage.Post(() => listener.onInviteLinkGeneratedFailure("No invite template is set."));
            return;
        }
        var query = string.Join(
            '&',
            parameters.Select(pair => $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value)}")
        );
        // The host must end in a slash, as the path is appended directly. Escaping keeps a value
        // such as "x&y" whole, as "x%26y".
        var link = $"{setup.Endpoints.HttpHost}invite/{Uri.EscapeDataString(inviteTemplate)}?{query}";
        Stage.Post(() => listener.onInviteLinkGenerated(link));
    }

    /// <summary>Follows a link into the game. Before the start, the last one waits.</summary>
    public void Open(string link)
    {
        waitingLink = IsStarted ? null : link;
        if (IsStarted)
            Stage.Post(() => DeepLinkReceived?.Invoke(this, Resolve(link)));
    }

    private static DeepLinkEventArgs Resolve(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var address))
            return new(DeepLinkStatus.Error, null);
        var query = HttpUtility.ParseQueryString(address.Query);
        // A part without "=" has a null key, which OfType drops, so "?flag" alone gives NotFound.
        // A repeated key is joined: "a=1&a=2" gives "1,2".
        var values = query.AllKeys.OfType<string>().ToDictionary(key => key, key => (object?)query[key]);
        return values.Count == 0 ? new(DeepLinkStatus.NotFound, null) : new(DeepLinkStatus.Found, values);
    }
}
