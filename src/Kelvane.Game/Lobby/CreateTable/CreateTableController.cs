/*
 * Opens the create dialog for one lobby card and sends the finished request to that card's room.
 * DisplayCreateTableUI stores the room in currentRoom, which then supplies the bet limits, the
 * table name and the room id that Send dispatches. The base class calls back into TableName and
 * Send, so the room has to be set before the dialog opens.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Creates a public table in the room of a card.</summary>
public sealed class CreateTableController : AbstractCreateTableController
{
    private const int JokerRoomId = 6;

    public InfoBubble finishTypeInfoBubble = null!;

    /// <summary>
    /// An empty room rather than null, so TableName can be read before a card is shown.
    /// </summary>
    private Room currentRoom = new();

    [Inject]
    public LobbyCreateTableRequestSignal lobbyCreateTableRequestSignal { get; set; } = null!;

    protected override string TableName => currentRoom.name;

    public void DisplayCreateTableUI(LobbyRoom card, Action callback)
    {
        // Throws before the assignment, so a card without a room leaves currentRoom and the dialog
        // as they were.
        currentRoom = card.Model ?? throw new ArgumentException("The card shows no room.", nameof(card));
        this.Injected().Open(card, isPrivate: false, callback);
        roomNameText.Text = card.Node.Name.ToUpperInvariant();
        InitializeUIFields(currentRoom.minBet, currentRoom.maxBet, hasJokers: currentRoom.roomId == JokerRoomId);
    }

    /// <summary>A public table always allows knocking.</summary>
    public override void OnFinishTypePointerUp()
    {
        Explain(finishTypeInfoBubble);
        finishTypeSlider.Choice = 0;
    }

    protected override void Send(CreateTableRequest request) =>
        lobbyCreateTableRequestSignal.Dispatch(currentRoom.roomId, request);
}
