/*
 * Builds the nodes of the public and the private dialog from one shared template and wires their
 * controls to the controllers. Build makes the dimmer and the menu groups first, then passes each
 * controller through Dialog, which fills its fields by assignment while the node tree is put
 * together. BetField and Choice do the same for the bet input and the three sliders. Both dialogs'
 * animations work on the same dimmer and menus.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The two create-table dialogs: the bet beside a picture, a row of three choices, then the buttons.</summary>
internal static class CreateTableLayouts
{
    private const float ChoiceX = 256;
    /// <summary>
    /// Height of the sliders' middle. The well behind them sits 18 higher, at -66, which leaves
    /// room for the titles above the tracks, and the bubbles sit 40 higher, at -44.
    /// </summary>
    private const float ChoiceY = -84;
    private const float HandleWidth = 116;
    /// <summary>
    /// 256 - 16 = 240, so bubbles over neighbouring choices, whose middles are 256 apart, keep a
    /// gap of 16.
    /// </summary>
    private const float BubbleWidth = ChoiceX - 16;
    private const float SendPause = 1;

    /// <summary>The most digits that a bet can have and still be read.</summary>
    private const int BetDigits = 12;

    public static Node[] Build(LobbyScreenView lobby)
    {
        // Starts clear and lets the pointer through, so the lobby can be used until
        // CardTurnAnimation blocks it for a turn.
        var dimmer = Ui.Dimmer("CreateTableBackground", alpha: 0).Tuned(box => box.CatchesPointer = false);
        CanvasGroup[] menus =
        [
            lobby.bottomMenuButtonsPanel.Node.Add<CanvasGroup>(),
            lobby.sideEventsPanelScript.Node.Add<CanvasGroup>(),
        ];

        // Stored on the lobby before the layout runs, since the lobby screen reaches the dialog
        // through this field.
        var open = lobby.createTableUI = new();
        Dialog(open, "CreateTableUI")
            .Containing(
                open.finishTypeInfoBubble = Bubble(
                    "FinishTypeInfoBubble",
                    "Straight gin is played at private tables only.",
                    ChoiceX
                )
            );
        // Follows Dialog, which attaches the controller to the node that the animation has to
        // turn.
        open.createTableAnimation = new(open, dimmer, menus);

        var closed = lobby.createPrivateTableUI = new() { balloonView = PlayWithFriendsLayouts.Balloon() };
        // Low enough that the tall banner which announces the unlock leaves its title free.
        Dialog(closed, "CreatePrivateTableUI").At(0, -102);
        closed.createTableAnimation = new(closed, dimmer, menus);
        // The balloon stands beside the private dialog, not inside it: MayCreate hides the
        // dialog's node as it shows the balloon, and a child would vanish with its parent.
        return [dimmer, open, closed, closed.balloonView];
    }

    /// <summary>
    /// Runs once for each controller. The assignments inside the argument lists hand the controller
    /// its labels, fields and bubbles, so dropping one leaves that field unset although the dialog
    /// still looks complete.
    /// </summary>
    private static Node Dialog(AbstractCreateTableController view, string name)
    {
        var create = Ui.Button(
            "CreateButton",
            AbstractCreateTableController.CREATE_TEXT,
            ButtonStyle.Go,
            view.OnCreateButtonPressed
        );
        create.Node.Require<ButtonExtension>().disableDuration = SendPause;
        (view.createTableButtonText, view.createTableButton) = (create.caption, create.Node);
        // Released comes before the handle has snapped, so these handlers are what settle the
        // slider on a choice.
        view.gameTypeSlider.Released += view.OnGameTypePointerUp;
        view.jokerSlider.Released += view.OnJokerPointerUp;
        view.finishTypeSlider.Released += view.OnFinishTypePointerUp;

        // The choices stand at -256, 0 and 256. The dialog ends up hidden, and Show in the
        // animation activates it from the middle of the turn on.
        return Ui.Dialog(
                name,
                view.roomNameText = Ui.Title("RoomName"),
                840,
                560,
                Ui.Group("Picture", Ui.Glow(300), view.illustration = Ui.Picture("Illustration", "lobby/friends", 180))
                    .At(-222, 122),
                Ui.Heading("BetTitle", "YOUR BET", 32).At(160, 186),
                BetField(view).At(160, 122),
                view.betRangeTitle = Ui.Text("BetRangeTitle", size: 21).Tinted(Palette.Mist).At(160, 62),
                Ui.Well("Choices").Sized(784, 144).At(0, ChoiceY + 18),
                Choice(view.gameTypeSlider, "GameTypeSlider", "PLAY TO", -ChoiceX, labelScale: 0.55f),
                Choice(view.jokerSlider, "JokerSlider", "JOKERS", 0),
                Choice(view.finishTypeSlider, "FinishTypeSlider", "FINISH WITH", ChoiceX),
                Ui.Button("CancelButton", "CANCEL", ButtonStyle.Secondary, view.Close).At(Anchor.Bottom, -150, 74),
                create.At(Anchor.Bottom, 150, 74),
                view.jokerInfoBubble = Bubble("JokerInfoBubble", "For jokers, create your table in the Joker room.", 0),
                view.noJokerInfoBubble = Bubble(
                    "NoJokerInfoBubble",
                    "Every table in the Joker room plays with jokers.",
                    0
                )
            )
            .At(0, -46)
            .With(view)
            .Hidden();
    }

    private static InputField BetField(AbstractCreateTableController view)
    {
        // Twelve digits reach 999,999,999,999 at most, which fits easily in the long that a bet is
        // compared as.
        var field = view.betInputField = Ui.Field("BetInput", kind: InputKind.Digits).Sized(360, 72);
        (field.Align, field.CharacterLimit) = (TextAlign.Center, BetDigits);
        field.Changed += view.OnBetInputFieldValueChange;
        field.EditEnded += view.OnBetInputFieldEndEdit;
        // The cover lies over the input with a margin of 2 and carries the amount as its own
        // label. The coin comes after it, so the cover does not hide it.
        return field.Containing(
            view.betAmountCover = Ui.Shape("Cover", Palette.PaperFill, 12)
                .Stretched(2)
                .Containing(view.betAmountText = Ui.Number("BetAmount").Stretched()),
            Ui.Picture("Coin", "common/coin", 46).At(Anchor.Left, 38, 0)
        );
    }

    private static Node Choice(ChoiceSlider choice, string name, string title, float x, float labelScale = 1)
    {
        // Built from the inside out: the label goes into the handle, and the handle into the
        // slider. ChoiceSlider writes the chosen name into this label, and labelScale shrinks it
        // where the names need more room.
        choice.handleLabel = Ui.Label("Label", TextStyles.Number with { Color = Palette.Ink, LineHeight = 1 }, size: 22)
            .Scaled(labelScale);
        var handle = Ui.Shape("Handle", Palette.GoldFill, 16).Sized(HandleWidth, 66).Containing(choice.handleLabel);
        // Travel is inset by 116 / 2 + 4 = 62 on both sides, which leaves 228 - 124 = 104 for the
        // handle's middle. It thus rests at -52 or 52, its outer edge 4 from the track's end. At
        // -52 it covers -110 to 6, hiding the left arrow at -54 and leaving the right one at 54 in
        // view.
        choice.slider = new Slider { Handle = handle }
            .On(
                name,
                Ui.ListRow("Track", Ui.Icon("back", 28).At(-54, 0), Ui.Icon("next", 28).At(54, 0)).Stretched(),
                Ui.Group("Travel", handle).Stretched(HandleWidth / 2 + 4, 0, HandleWidth / 2 + 4, 0),
                Ui.Label("Title", TextStyles.Strong, title, 19).Tinted(Palette.PaleBrass).At(Anchor.Top, 0, 24)
            )
            .Sized(228, 74)
            .At(x, ChoiceY)
            .With(choice);
        handle.With(new HoverSwell(choice.slider, 1.04f));
        return choice.slider;
    }

    /// <summary>
    /// Narrower than the space between two choices, so that the jokers' and the finish's notes, which can be up together,
    /// stand side by side rather than one over the other.
    /// </summary>
    private static InfoBubble Bubble(string name, string text, float x) =>
        Widgets.InfoBubble(name, text, BubbleWidth, 118).At(x, ChoiceY + 40);
}
