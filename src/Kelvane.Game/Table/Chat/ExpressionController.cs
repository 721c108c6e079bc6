using static Kelvane.Game.Table.CellData.EarnFromType;
using static Kelvane.Game.Table.EmojiType;

namespace Kelvane.Game.Table;

/// <summary>Knows the expressions that there are and those that the player may use, opens their popup and sends them.</summary>
public class ExpressionController
{
    private static readonly TimeSpan AsGoodAsExpired = TimeSpan.FromSeconds(1);

    private readonly OrderedDictionary<long, EmojiInfoDto> allEmojisIdToInfo = [];
    private readonly OrderedDictionary<EmojiType, List<CellData>> emojiTypeToDataCache = [];
    private List<EarnedEmojiData> earnedEmojis = [];
    private GinExpressionPopup? cachedPopup;
    private OrderedDictionary<EmojiType, List<CellData>>? lastRequestedDataCacheForPopup;
    private bool isPopupInitializationInProgress;

    [Inject]
    public LoginSuccessSignal LoginSuccessSignal { get; set; } = null!;

    [Inject]
    public INetworkService NetworkService { get; set; } = null!;

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    [Inject]
    public ILoggingSystem LoggingSystem { get; set; } = null!;

    [Inject]
    public ChatFeatureController ChatFeatureController { get; set; } = null!;

    public EmojiLoader EmojiLoader => field ??= new(LoggingSystem);

    public static bool IsEmojiTypeSupported(EmojiType type) =>
        type is StaticEmoji or AnimatedEmoji or PremiumEmoji or QuickMessage or AnimatedQuickMessage;

    public void Initialize() => LoginSuccessSignal.AddListener(OnLoginSuccess);

    public EmojiType GetEmojiType(long id) => allEmojisIdToInfo.GetValueOrDefault(id)?.type ?? None;

    public bool IsStaticExpression(long id) => GetEmojiType(id) is StaticEmoji or PremiumEmoji;

    public bool IsAnimatedExpression(long id) =>
        GetEmojiType(id)
            is AnimatedEmoji
                or PremiumAnimatedEmoji
                or AnimatedQuickMessage
                or PremiumAnimatedQuickMessage;

    public bool IsChatFeatureUnlocked() => ChatFeatureController.IsChatFeatureUnlocked();

    public void TryUnlockChatFeature(UnlockFeatureButton button) => ChatFeatureController.TryUnlockChatFeature(button);

    /// <summary>It is shown only when the server passes it back to the table.</summary>
    public void SendExpression(long id) => NetworkService.Send(new SendExpressionRequest { id = (int)id });

    public void ShowPopup(PopupType popupType)
    {
        if (isPopupInitializationInProgress)
            return;
        ClosePopup();
        if ((lastRequestedDataCacheForPopup = GetEmojiData(popupType)).Count == 0)
        {
            LoggingSystem.E("[ExpressionController.ShowPopup] data count is 0!");
            return;
        }
        isPopupInitializationInProgress = true;
        PopupManager.GetAddressablePopup(
            PopupManager.References.expressionPopup,
            node =>
            {
                isPopupInitializationInProgress = false;

                // Closed while it loaded, as when the game ended or the table was left in that frame: it is never shown.
                if (lastRequestedDataCacheForPopup is not { Count: > 0 } data)
                {
                    Templates.Release(node);
                    return;
                }
                if ((cachedPopup = node?.Get<GinExpressionPopup>()) is null)
                    return;
                cachedPopup.Init(data, this);
                cachedPopup.Priority = PopupPriorty.ShowImmediately;
                cachedPopup.Present();
            }
        );
    }

    /// <summary>Also holds for a popup still loading.</summary>
    public void ClosePopup()
    {
        lastRequestedDataCacheForPopup = null;
        cachedPopup.OrNull()?.Dismiss();
        cachedPopup = null;
    }

    public void OnGetAllEmojisResponseReceived(List<EmojiInfoDto> catalogue)
    {
        const string Tag = "[ExpressionController.OnGetAllEmojisResponseReceived]";
        allEmojisIdToInfo.Clear();
        foreach (var info in catalogue.Where(info => IsEmojiTypeSupported(info.type)))
        {
            if (!allEmojisIdToInfo.TryAdd(info.id, info))
                LoggingSystem.W($"{Tag} duplicate expression id found: {info.id}");
        }
        if (!catalogue.TrueForAll(info => IsEmojiTypeSupported(info.type)))
            LoggingSystem.W($"{Tag} unsupported expressions found!");
    }

    public void OnGetEmojisResponseReceived(List<EmojiDto> earned)
    {
        earnedEmojis = earned.ConvertAll(emoji => (EarnedEmojiData)emoji);
        emojiTypeToDataCache.Clear();
        foreach (var ofType in allEmojisIdToInfo.Values.GroupBy(info => info.type))
            emojiTypeToDataCache[ofType.Key] = [.. ofType.Select(GetCellData)];
    }

    /// <summary>
    /// The earned expressions are the account's: the next one to log in must not be offered them while its own list is
    /// on its way, or if it never comes. The catalogue is everyone's and stays.
    /// </summary>
    public void ForgetEarnedExpressions() => OnGetEmojisResponseReceived([]);

    /// <summary>The tabs of one popup. All of a type go where its first expression goes.</summary>
    public OrderedDictionary<EmojiType, List<CellData>> GetEmojiData(PopupType popupType)
    {
        OrderedDictionary<EmojiType, List<CellData>> data = new(
            emojiTypeToDataCache.Where(tab =>
                allEmojisIdToInfo.GetValueOrDefault(tab.Value[0].Id)?.popupType == popupType
            )
        );

        // Quick messages are not earned one by one: they come with the chat feature.
        var unlocked = IsChatFeatureUnlocked();
        var seconds = unlocked ? ChatFeatureController.GetExpireTimeForChatFeature() : 0;
        foreach (var cell in data.GetValueOrDefault(QuickMessage) ?? [])
        {
            cell.EarnFrom =
                seconds == ChatFeatureController.WhileVip ? Vip
                : unlocked ? UnlockedWithTime
                : NotEarned;
            cell.ExpireTime = Time.UtcNow.AddSecondsWithinCalendar(seconds);
        }
        return data;
    }

    private CellData GetCellData(EmojiInfoDto info)
    {
        var expires = earnedEmojis.Find(earned => earned.Id == info.id)?.ExpireTime ?? Time.UtcNow;
        return new()
        {
            Id = info.id,
            UsePrice = info.usePrice.amount,
            ExpireTime = expires,
            EarnFrom =
                info.acquisitionType == AcquisitionType.Default ? UnlockedForever
                : expires - Time.UtcNow > AsGoodAsExpired ? UnlockedWithTime
                : NotEarned,
        };
    }

    /// <summary>In this order, so that the catalogue is there when the earned list is laid over it.</summary>
    private void OnLoginSuccess(LoginType type, LoginResponse response)
    {
        NetworkService.Send(new GetAllEmojisRequest());
        NetworkService.Send(new GetEmojisRequest());
    }
}
