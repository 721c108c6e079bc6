using Kelvane.Game.Table;
using static Kelvane.Game.Table.CellData.EarnFromType;
using static Kelvane.Game.Table.EmojiType;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// A plain reading of the chat expressions: the catalogue and the earned list, the cells that each popup is given, what a
/// cell shows, the order of a strip, and where an expression that comes back from the server goes. It shares the clock
/// with the game and nothing else.
/// </summary>
internal sealed class ExpressionPlainModel(Func<DateTime> now)
{
    public sealed record Info(long Id, EmojiType Type, AcquisitionType Acquisition, PopupType Popup, long Price);

    public sealed class Cell
    {
        public long Id;
        public long Price;
        public CellData.EarnFromType EarnFrom;
        public DateTime Expire;
    }

    /// <summary>The chat feature as the login data tell it: active, its seconds left when read (0 for life), and when.</summary>
    public sealed record Chat(bool Active, long Countdown, DateTime ReadAt);

    public readonly List<Info> Catalogue = [];
    public readonly List<(long Id, DateTime Expire)> Earned = [];
    public readonly List<(EmojiType Type, List<Cell> Cells)> Cache = [];

    public bool PrivateTable;
    public bool InVip;
    public Chat? ChatFeature;

    /// <summary>Null when the server sends no offers at all.</summary>
    public int? Offers;

    public readonly Dictionary<long, int> Uses = [];

    public static bool Supported(EmojiType type) =>
        type is StaticEmoji or AnimatedEmoji or PremiumEmoji or QuickMessage or AnimatedQuickMessage;

    public Info? Find(long id) => Catalogue.Find(info => info.Id == id);

    public EmojiType TypeOf(long id) => Find(id)?.Type ?? None;

    /// <summary>The warnings that the catalogue leaves: one for each id met again, and one for any entry of a type unknown.</summary>
    public List<string> TakeCatalogue(IEnumerable<Info> list)
    {
        List<string> warnings = [];
        Catalogue.Clear();
        var skipped = false;
        foreach (var info in list)
        {
            if (!Supported(info.Type))
                skipped = true;
            else if (Find(info.Id) is not null)
                warnings.Add($"duplicate expression id found: {info.Id}");
            else
                Catalogue.Add(info);
        }
        if (skipped)
            warnings.Add("unsupported expressions found!");
        return warnings;
    }

    /// <param name="at">When the list was read.</param>
    public void TakeEarned(IEnumerable<(long Id, long Seconds)> list, DateTime at)
    {
        Earned.Clear();
        foreach (var (id, seconds) in list)
            Earned.Add((id, Later(at, seconds)));
        Cache.Clear();
        foreach (var info in Catalogue)
        {
            var index = Cache.FindIndex(entry => entry.Type == info.Type);
            if (index < 0)
                Cache.Add((info.Type, []));
            Cache[index < 0 ? ^1 : index].Cells.Add(CellOf(info, at));
        }
    }

    private Cell CellOf(Info info, DateTime at)
    {
        var earned = Earned.FindIndex(entry => entry.Id == info.Id);
        return new()
        {
            Id = info.Id,
            Price = info.Price,
            Expire = earned < 0 ? at : Earned[earned].Expire,
            EarnFrom =
                info.Acquisition == AcquisitionType.Default ? UnlockedForever
                : earned >= 0 && Earned[earned].Expire - at > TimeSpan.FromSeconds(1) ? UnlockedWithTime
                : NotEarned,
        };
    }

    public bool IsPrivate => PrivateTable || InVip;

    public bool ChatActiveNow =>
        ChatFeature is { Active: true } chat && (chat.Countdown == 0 || chat.ReadAt.AddSeconds(chat.Countdown) > now());

    public bool ChatUnlocked => IsPrivate || ChatActiveNow || Offers is null or 0;

    public long ChatSecondsLeft =>
        InVip ? -1
        : ChatFeature is not { } chat || !ChatActiveNow || chat.Countdown == 0 || IsPrivate ? 0
        : (long)(chat.ReadAt.AddSeconds(chat.Countdown) - now()).TotalSeconds;

    /// <summary>The tabs of one popup. Quick messages are changed where they lie, as the cells share them.</summary>
    public List<(EmojiType Type, List<Cell> Cells)> DataFor(PopupType popup)
    {
        var data = Cache.Where(entry => Find(entry.Cells[0].Id)?.Popup == popup).ToList();
        if (data.Find(entry => entry.Type == QuickMessage) is { Cells: { } quick })
        {
            var unlocked = ChatUnlocked;
            var seconds = unlocked ? ChatSecondsLeft : 0;
            foreach (var cell in quick)
            {
                cell.EarnFrom =
                    seconds == -1 ? Vip
                    : unlocked ? UnlockedWithTime
                    : NotEarned;
                cell.Expire = Later(now(), seconds);
            }
        }
        return data;
    }

    /// <summary>Where the server's broadcast of an expression goes: a bubble, the overlay, or nowhere.</summary>
    public string Broadcast(long id, bool fromPlayer, bool chatOn) =>
        !fromPlayer && !chatOn
            ? ""
            : TypeOf(id) switch
            {
                AnimatedEmoji => $"overlay {id}",
                StaticEmoji
                or PremiumEmoji
                or PremiumAnimatedEmoji
                or QuickMessage
                or AnimatedQuickMessage
                or PremiumQuickMessage => $"bubble {fromPlayer} {id}",
                _ => "",
            };

    /// <summary>What a cell of this type and data shows when it is built: its button, its line and its lock.</summary>
    public static (bool Enabled, string Line, bool Lock) Shown(EmojiType type, Cell cell, TimeSpan left) =>
        type switch
        {
            StaticEmoji => (true, "", false),
            QuickMessage => cell.EarnFrom switch
            {
                NotEarned => (false, "LOCKED", true),
                Vip => (true, "V.I.P", false),
                _ => (true, left > TimeSpan.Zero ? "time" : "", false),
            },
            _ => cell.EarnFrom == NotEarned || left <= TimeSpan.Zero ? (false, "Locked", true) : (true, "time", false),
        };

    private static DateTime Later(DateTime moment, long seconds)
    {
        try
        {
            return moment.AddSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            return seconds > 0 ? DateTime.MaxValue : DateTime.MinValue;
        }
    }
}
