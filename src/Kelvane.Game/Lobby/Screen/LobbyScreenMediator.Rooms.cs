using System.Collections;

namespace Kelvane.Game.Lobby;

public sealed partial class LobbyScreenMediator
{
    private const int FirstLevelAboveBeginners = 6;

    /// <summary>As long as any answer that the server owes is waited for.</summary>
    private static readonly TimeSpan SeatPatience = TimeSpan.FromSeconds(30);

    private static readonly RoomType[] RoomsAboveBeginners =
    [
        RoomType.Rookies,
        RoomType.Sharks,
        RoomType.Stars,
        RoomType.HighRollers,
    ];

    private long? seatAskedAt;

    /// <summary>Lets PLAY NOW's press go once its seat is given up.</summary>
    private Routine? playNowGiveUp;

    /// <summary>
    /// A friend's table, the table of a challenge accepted or of an invitation opened from a push, has been asked for, and
    /// neither a seat nor a refusal has come.
    /// </summary>
    private bool isJoiningFriend;

    /// <summary>The quick game offered after a missed challenge has asked for a seat, and neither it nor a refusal has come.</summary>
    private bool isAskingForQuickGame;

    /// <summary>A table of the player's own has been asked for, and neither a seat nor a refusal has come.</summary>
    private bool isCreatingTable;

    /// <summary>The higher of the room that the player can afford and the room played last.</summary>
    public RoomType GetDefaultRoomType()
    {
        if (userModel.user is not { } user)
        {
            TrellLogger.E("GetDefaultRoomType::User is null.");
            return RoomType.HighRollers;
        }
        var affordable = RoomsAboveBeginners
            .TakeWhile(type => user.level >= FirstLevelAboveBeginners && user.chips >= RoomOf(type)?.minEntry)
            .LastOrDefault(RoomType.Beginners);
        // A room that no card shows, such as the VIP room, has no type to go back to.
        return
            lobbyModel.GetRoom(gameModel.roomId) is { } last
            && last.minBet > RoomOf(affordable)?.minBet
            && RoomOf(lobbyModel.GetRoomType(last)) == last
            ? lobbyModel.GetRoomType(last)
            : affordable;
    }

    public void RefreshRoomInfo()
    {
        foreach (var card in View.carousel.rooms)
        {
            if (RoomOf(card.type) is { } room)
                card.Initialize(room, shouldShowBanner: card.type != RoomType.HighRollers && HasOutgrown(room));
        }
    }

    /// <summary>Says so in the log when a press has to be dropped, because its answer would not be read.</summary>
    public bool CanReceive(string press)
    {
        if (!networkService.serverReceiveEnable)
            TrellLogger.I($"Ignoring {press} since serverReceiveEnable:False");
        return networkService.serverReceiveEnable;
    }

    public void OnPlayNowPressed(LobbyRoom lobbyRoom) => AskForSeat(Signal<LobbyPlayNowRequestSignal>(), lobbyRoom);

    public void OnJokerPlayNowPressed(LobbyRoom lobbyRoom) =>
        AskForSeat(Signal<JokerPlayNowRequestSignal>(), lobbyRoom);

    private void AskForSeat(Signal<int> request, LobbyRoom card, string joinType = "play_now_room")
    {
        // Presses that come before the overlay shows, as several in one busy frame do, would each ask for a table.
        if (
            card.Model is not { } room
            || Ignores("a press to play", loadingWidgetController.IsLoadingWidgetActive || IsSeatAsked)
        )
            return;
        StartAskingForSeat();
        (gameModel.tableJoinType, lobbyModel.didPressPlayNow) = (joinType, true);
        playNowGiveUp?.Stop();
        playNowGiveUp = Routines.Start(LetPlayNowGoOnceItsSeatIsGivenUp());
        request.Dispatch(room.roomId);
    }

    /// <summary>
    /// The press holds the lobby's greetings and challenges back while its seat may come. A room answered by a seat that
    /// never follows would hold them back for as long as the player stays, so the press goes with its seat, as it goes
    /// with a refusal.
    /// </summary>
    private IEnumerator LetPlayNowGoOnceItsSeatIsGivenUp()
    {
        yield return Wait.Until(() =>
            !lobbyModel.didPressPlayNow || !IsSeatAsked && RidAvirev.Director is { IsIdle: true }
        );
        if (!lobbyModel.didPressPlayNow)
            yield break;
        TrellLogger.I("Giving up the seat that PLAY NOW asked for.");
        lobbyModel.didPressPlayNow = false;
    }

    /// <summary>
    /// Whether a seat asked for from the lobby may still come, in which case every other way to a table is held back until it
    /// has. A press made once the overlay has timed out while the room is still on its way would let every join that waits
    /// for that room go on to ask for a seat at its answer; and once the room has come, a press while the seat is still on
    /// its way asks for a second one, at which the server moves the player from the table just given to another, be it one
    /// of PLAY NOW, one created or a friend's.
    /// </summary>
    public bool IsAskingForSeat(string press) => Ignores(press, IsSeatAsked);

    private bool IsSeatAsked => lobbyModel.IsAskingForRoom || IsSeatOnItsWay;

    /// <summary>
    /// The quick game of a missed challenge asks for a seat in the room that the player is in, with no overlay to wait behind,
    /// so the lobby holds it back as it does every other way to a table, and holds them back for it until its seat comes.
    /// </summary>
    public bool MayAskForQuickGame()
    {
        if (IsAskingForSeat("a quick game"))
            return false;
        StartAskingForSeat();
        isAskingForQuickGame = true;
        return true;
    }

    /// <summary>
    /// Once no seat is on its way, any way to a table still marked as asked for has been given up. The ways share one
    /// clock, so one left marked would be held for again for as long as the next is, and hold the player back after that
    /// one is refused. PLAY NOW's own mark also holds the lobby's greetings back, and is left to its answer.
    /// </summary>
    private void StartAskingForSeat()
    {
        if (!IsSeatAsked)
            (isJoiningFriend, isCreatingTable, isAskingForQuickGame) = (false, false, false);
        seatAskedAt = Time.Provider.GetTimestamp();
    }

    private bool Ignores(string press, bool ignored)
    {
        if (ignored)
            TrellLogger.I($"Ignoring {press} while a seat is being asked for.");
        return ignored;
    }

    /// <summary>
    /// The press is let go by its seat, a refusal or a lost line; a seat that none of these has answered for in that time is
    /// given up, so that PLAY NOW asks again.
    /// </summary>
    private bool IsSeatOnItsWay =>
        (lobbyModel.didPressPlayNow || isJoiningFriend || isCreatingTable || isAskingForQuickGame)
        && seatAskedAt is { } asked
        && Time.Provider.GetElapsedTime(asked) < SeatPatience;

    /// <summary>
    /// The dialog may be closed while the table is on its way, and no overlay waits for its seat once the spinner's own time
    /// has run out.
    /// </summary>
    private void OnTableCreated()
    {
        StartAskingForSeat();
        isCreatingTable = true;
    }

    /// <summary>A room refused before the table was asked for, or the table refused.</summary>
    private void OnTableAnswered(VidEdizeResponse response) => isCreatingTable &= response.isSuccess;

    /// <summary>While the flag is up no challenge or event is shown, so a refusal must take it down.</summary>
    private void OnPlayNowAnswered(VidEdizeResponse response)
    {
        lobbyModel.didPressPlayNow &= response.isSuccess;
        isAskingForQuickGame &= response.isSuccess;
    }

    private bool HasOutgrown(Room room) =>
        userModel.user is { } user && user.level > room.minLevelForMultiplier && user.chips > room.maxChipForEntry;

    /// <summary>
    /// The room that bears the type's name. A room of a name no type has, such as the VIP room, is no beginners' room,
    /// although it has no other type either.
    /// </summary>
    private Room? RoomOf(RoomType type)
    {
        try
        {
            return lobbyModel[type];
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
