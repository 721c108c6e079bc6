namespace Kelvane.Game.Inbox;

/// <summary>
/// The inbox's calls to the web backend. Each request calls back once, a lost or unreadable answer as a failure, unless
/// its player has logged out by then.
/// </summary>
public sealed class InboxHelper
{
    /// <summary>The coins in a gift to a friend.</summary>
    public const int GiftCoins = 50;

    private const int BatchSize = 50;

    /// <summary>One entry for each friend's gift that is on its way and not yet answered for.</summary>
    private readonly List<string> sending = [];

    public delegate void SendCoinsCallback(SendCoinsResponse response, string[] uids);

    public delegate void CollectCoinsCallback(CollectCoinsResponse response);

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    /// <summary>Sends in batches, from the end of the list, and calls back for each batch.</summary>
    public void SendCoinsRequest(SendCoinsCallback? callback, string[]? uids)
    {
        for (var end = uids?.Length ?? 0; end > 0; end -= BatchSize)
            HandleSendChipsAppResponse(uids![Math.Max(0, end - BatchSize)..end], callback);
    }

    public void CollectCoinsRequest(CollectCoinsCallback? callback, string[] ids) =>
        Send<CollectCoinsResponse>(Collect(string.Join(',', ids)), response => callback?.Invoke(Whole(response)));

    public void LevelUpRequest(CollectCoinsCallback? callback, string eventId, bool watchedAd) =>
        Send<CollectCoinsResponse>(
            Collect(eventId).AddFormField("watched_ads", watchedAd ? "1" : "0"),
            response => callback?.Invoke(Whole(response))
        );

    /// <summary>Whether coins to this friend have gone out and their answer has not yet come.</summary>
    public bool IsSending(string uid) => sending.Contains(uid);

    /// <summary>Asks which friends have had their gift already.</summary>
    public void RefreshUnsendableFriends()
    {
        userModel.unsendableFriends.Clear();
        Send<UnsendableFriendResponse>(
            Post(appModel.HttpHost + "mobile/sent_chips_friends"),
            response =>
            {
                if (response is { success: true, data: { } uids })
                    userModel.unsendableFriends.AddRange(uids);
            }
        );
    }

    private void HandleSendChipsAppResponse(string[] uids, SendCoinsCallback? callback)
    {
        sending.AddRange(uids);
        Send<SendCoinsResponse>(
            Post(appModel.InviteRewardUrl)
                .AddFormField("type", "send_chips")
                .AddFormField("request_id", "none")
                .AddFormField("uids", string.Join(',', uids)),
            response =>
            {
                if (response.WasSent)
                    userModel.unsendableFriends.AddRange(uids);
                callback?.Invoke(response, uids);
            },
            ended: () => Array.ForEach(uids, uid => sending.Remove(uid))
        );
    }

    /// <summary>A null among the outcomes names no item and no coins; the entries around it still count.</summary>
    private static CollectCoinsResponse Whole(CollectCoinsResponse response)
    {
        var outcome = response.data;
        foreach (var entries in new[] { outcome.success, outcome.fail, outcome.expired, outcome.limit_fail })
            entries.RemoveAll(entry => entry is null);
        return response;
    }

    private HttpRequest.Builder Collect(string ids) =>
        Post(appModel.HttpHost + "inbox/collect").AddFormField("ids", ids);

    private HttpRequest.Builder Post(string url) =>
        new HttpRequest.TrellBuilder(url, RequestMethod.POST).AddHeader("token", appModel.web_token).EnableLog();

    private void Send<T>(HttpRequest.Builder request, Action<T> answered, Action? ended = null)
        where T : class, new()
    {
        // An error status reaches both callbacks.
        var isAnswered = false;
        var asker = userModel.user;
        httpClient.Send(request.Build(), response => Answer(WireJson.TryRead<T>(response.Text)), _ => Answer(null));

        void Answer(T? response)
        {
            if (isAnswered)
                return;
            isAnswered = true;
            ended?.Invoke();
            // An answer for a player who has logged out since belongs to no one here: the next player's gifts, friends
            // and coins are not that player's, and what was waiting for the answer went with the logout.
            if (ReferenceEquals(asker, userModel.user))
                answered(response ?? new T());
        }
    }
}
