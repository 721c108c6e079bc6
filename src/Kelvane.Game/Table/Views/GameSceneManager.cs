using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Table;

/// <summary>One of the three screens that share a scene: the lobby, the table and the meld screen.</summary>
public interface IGameSceneView : SceneListener
{
    void Activate();

    void Deactivate();
}

/// <summary>Switches between the lobby, the table and the meld screen, and passes each of them the scene changes that concern it.</summary>
public sealed class GameSceneManager : Component, SceneListener
{
    private static readonly SceneMeta.Type[] meldListensTo =
    [
        PUBLIC_GAME,
        PRIVATE_GAME,
        PUBLIC_MELD,
        PRIVATE_MELD,
        LOBBY,
    ];

    /// <summary>
    /// How far back the camera steps to see a card as small as one that flies to the far seat or lands in the pile, which
    /// is drawn from the smaller copies of its pictures.
    /// </summary>
    private const float FarAway = 80f;

    /// <summary>About as far as the outermost cards of a full hand lean.</summary>
    private const float FannedTurn = 20f;

    /// <summary>The meld screen's scoreboard, from the node that holds the three screens.</summary>
    internal const string MeldScoreboard = "MeldScreenView/Meld UI/Meld Container/MeldRightPanel";

    private static readonly SceneMeta.Type[] gameListensTo = [.. meldListensTo, BUY_COINS];
    private static readonly SceneMeta.Type[] lobbyListensTo =
    [
        PUBLIC_GAME,
        PRIVATE_GAME,
        LOBBY,
        INBOX,
        LUCKY_BOXES,
        LUCKY_MATCH,
        WATCH_AND_EARN,
        BUY_COINS,
        SETTINGS,
        CHEST_INFO,
        CHEST,
        VIP_INFO,
        BATTLE_PASS,
        BLITZ_LOBBY,
        LUCKY_SPACESHIP,
        CAR_RACE,
        BET_EVENT,
    ];

    private IGameSceneView? gameScreenView;
    private IGameSceneView? lobbyScreenView;
    private IGameSceneView? meldScreenView;

    public void SceneLoading(SceneMeta.Type type) => Tell(type, view => view.SceneLoading(type));

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        if (type.IsLobby())
        {
            lobbyScreenView?.Activate();
            gameScreenView?.Deactivate();
            meldScreenView?.Deactivate();
        }
        else if (type.IsGame())
        {
            lobbyScreenView?.Deactivate();
            gameScreenView?.Activate();
            meldScreenView?.Deactivate();
        }
        else if (type.IsMeld())
        {
            // The table keeps listening: the next deal is announced while the melds are still on show.
            lobbyScreenView?.Deactivate();
            meldScreenView?.Activate();
        }
        Tell(type, view => view.SceneLoaded(type, sceneLoadDuration));
    }

    public void SceneShown(SceneMeta.Type type) => Tell(type, view => view.SceneShown(type));

    public void SceneUnloading(SceneMeta.Type type) => Tell(type, view => view.SceneUnloading(type));

    public void SceneUnloaded(SceneMeta.Type type) => Tell(type, view => view.SceneUnloaded(type));

    protected override void Awake()
    {
        (gameScreenView, lobbyScreenView, meldScreenView) = (
            Find(GameScreenView.Tag),
            Find("LobbyScreenView"),
            Find("MeldScreenView")
        );
        foreach (var type in gameListensTo.Union(lobbyListensTo))
            this.Register(type);

        // The lobby shows first. The meld screen, the public room and the table's screen are drawn ahead meanwhile, seen
        // from where the camera will stand over them; the room is seen from above, where the melds are shown, and again
        // from the table. The meld screen waits switched off below its view, so that is the node that will come on, and
        // its scoreboard comes on with the round's result. What shows last is drawn first: the graphics card keeps only
        // so many programs and lets go of those used longest ago, so the table's are the last to go before a game.
        foreach (
            var (name, scene) in (ReadOnlySpan<(string, SceneMeta.Type)>)
                [
                    ("MeldScreenView/Meld UI", PUBLIC_MELD),
                    (MeldScoreboard, PUBLIC_MELD),
                    ($"{RoomLayout.Root}/{RoomLayout.PublicRoom}", PUBLIC_MELD),
                    ($"{RoomLayout.Root}/{RoomLayout.PublicRoom}", PUBLIC_GAME),
                    (GameScreenView.Tag, PUBLIC_GAME),
                ]
        )
        {
            if (Node.Parent?.Find(name) is { } screen)
                Renderer.DrawAhead(screen, SeenFrom(scene));
        }
    }

    private static Action<Camera> SeenFrom(SceneMeta.Type scene) =>
        camera => RidAvirev.Director?.GetSceneMeta(scene)?.cameraSettings.JumpTo(camera);

    /// <summary>
    /// A card of the deck, with its shadow and the trails that it leaves when it is thrown, is drawn ahead as well, square to
    /// the table as in the deck and turned as in the fanned hand, and so is the card that flies off the stock in the deal;
    /// the deck has made its cards by now, and seen from afar too. So is one of the opponent's backs, which wait switched
    /// off until the deal and then lean in their fan.
    /// </summary>
    protected override void Start()
    {
        var table = Node.Parent?.Find(GameScreenView.Tag);
        var deck = table?.Find(Deck.NodeName);
        if (deck?.Find("DummyCard") is { } flying)
            Renderer.DrawAhead(flying, SeenFrom(PUBLIC_GAME));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FannedTurn * Maths.ToRadians);
        Action<Camera> turned = camera =>
        {
            SeenFrom(PUBLIC_GAME)(camera);
            camera.Node.LocalRotation = Quaternion.Concatenate(turn, camera.Node.LocalRotation);
        };
        if (table?.GetAllInChildren<OpponentFan>(includeInactive: true) is [{ backs: [var back, ..] }])
            Renderer.DrawAhead(back, turned);
        if (table?.GetAllInChildren<Hand>(includeInactive: true) is [var hand])
            Renderer.DrawAhead(FaceStandIn(hand), SeenFrom(PUBLIC_GAME));
        if (deck?.GetAllInChildren<Card>(includeInactive: true) is not [var card, ..])
            return;
        Renderer.DrawAhead(card.Node, SeenFrom(PUBLIC_GAME));
        Renderer.DrawAhead(card.Node, turned);
        Renderer.DrawAhead(
            card.Node,
            camera =>
            {
                SeenFrom(PUBLIC_GAME)(camera);
                camera.Node.Position -= FarAway * camera.Node.Forward;
            }
        );
    }

    /// <summary>
    /// The deck's cards lie face down, so a face first shows in the hand, where the deal turns it up darkened as a card new
    /// to the hand is. A hidden face stands there in the hand's middle, facing the player, to be drawn ahead.
    /// </summary>
    private static Node FaceStandIn(Hand hand)
    {
        var face = new Image
        {
            Sprite = CardArt.Face(0),
            Side = Side.Front,
            Color = Card.CardColor.gray,
        }
            .On("FaceStandIn")
            .Sized(CardLayout.Width, CardLayout.Height)
            .Hidden()
            .Node;
        face.SetParent(hand.Node, keepWorldPose: false);
        (face.LocalEuler, face.LocalScale) = (new(0f, Hand.Y_ROTATION, 0f), Card.DefaultScale);
        return face;
    }

    protected override void OnDestroy()
    {
        foreach (var type in gameListensTo.Union(lobbyListensTo))
            this.Unregister(type);
    }

    /// <summary>Each screen is laid out by its own feature, as a neighbour of this node.</summary>
    private IGameSceneView? Find(string name) => Node.Parent?.Find(name)?.Get<IGameSceneView>();

    private void Tell(SceneMeta.Type type, Action<IGameSceneView> news)
    {
        foreach (
            var (view, types) in new[]
            {
                (gameScreenView, gameListensTo),
                (lobbyScreenView, lobbyListensTo),
                (meldScreenView, meldListensTo),
            }
        )
        {
            if (view is not null && types.Contains(type))
                news(view);
        }
    }
}
