/*
 * Holds the node paths that scenarios pass to steps such as ClickButton, AssertText and
 * AssertNotFound. A path is a node's name, preceded where needed by the names of its direct
 * ancestors, joined by slashes. The text must match the names in the scenes exactly, including
 * spaces and the "(Clone)" ending, or the steps find nothing. Paths inside a popup are built from
 * the popup's own constant, so a renamed popup is changed in one place.
 */
namespace Kelvane.Journeys.Scenarios;

/// <summary>The paths of the objects that scenarios share.</summary>
internal static class TestConstants
{
    // Intro and settings
    public const string BUTTON_GUEST = "OverlayCanvas/GuestButton";
    public const string BUTTON_FACEBOOK = "OverlayCanvas/FacebookButton";
    /// <summary>
    /// A name without a slash counts as seen for AssertNotFound once any node of that name has
    /// existed, whatever it lies under, because NoteNames stores the bare name first.
    /// </summary>
    public const string BUTTON_SETTINGS = "Settings";
    public const string BUTTON_SETTINGS_FACEBOOK_LOGIN = "FbLoginButton";
    public const string BUTTON_SETTINGS_LOGOUT = "FbLogoutButton";

    // Lobby
    public const string BUTTON_PLAY_NOW = "Rookies/UI Images/Play Now";
    public const string BUTTON_CREATE_TABLE_ROOKIES = "Rookies/UI Images/Create";
    public const string BUTTON_CREATE_TABLE_CONFIRM = "CreateTableUI/CreateButton";
    public const string BUTTON_LOBBY_FRIENDS = "Footer/Friends";
    public const string TEXT_PROFILEVIEW_LEVEL = "LobbyProfileView/LevelText";
    public const string TEXT_PROFILEVIEW_CHIPS = "LobbyProfileView/ChipsText";
    public const string GAMEOBJECT_CHALLENGE_POPUP = "ChallengePopup(Clone)";
    /// <summary>
    /// Rejecting presses a node named LeaveButton; the popup's name in front tells it from the
    /// LeaveButton of other popups.
    /// </summary>
    public const string BUTTON_CHALLENGE_REJECT = GAMEOBJECT_CHALLENGE_POPUP + "/LeaveButton";
    public const string BUTTON_CHALLENGE_ACCEPT = GAMEOBJECT_CHALLENGE_POPUP + "/AcceptButton";

    // Table
    public const string BUTTON_PASS = "PassButton";
    public const string BUTTON_KNOCK = "KnockButton";
    /// <summary>
    /// This name has a space, unlike the other table buttons, and has to keep it to match.
    /// </summary>
    public const string BUTTON_GIN = "Gin Button";
    public const string BUTTON_RUN_SORT = "RunSortButton";
    public const string BUTTON_MENU = "MenuButton";
    public const string BUTTON_INBOX_INGAME = "InboxButton";
    public const string GAMEOBJECT_OPPONENT_PLAYER_VIEW = "OpponentPlayerView";
    public const string BUTTON_GAME_ADD_FRIEND = "AddFriendButton";
    public const string BUTTON_GAME_REMOVE_FRIEND = "RemoveFriendButton";

    // Between games
    public const string GAMEOBJECT_WIN_POPUP = "WinPopup(Clone)";
    public const string GAMEOBJECT_GAMEEND_POPUP = "GameEndPopup(Clone)";
    /// <summary>
    /// Gives "GameEndPopup(Clone)/Header/Score/Inline/Value", the label where scenarios expect "YOU
    /// WIN" or "YOU LOST".
    /// </summary>
    public const string TEXT_GAMEEND_POPUP_HEADER = GAMEOBJECT_GAMEEND_POPUP + "/Header/Score/Inline/Value";
    public const string BUTTON_GAMEEND_LEAVE = GAMEOBJECT_GAMEEND_POPUP + "/LeaveButton";
    public const string GAMEOBJECT_GAMESTART_POPUP = "GameStartPopup(Clone)";
    public const string BUTTON_GAMESTART_LEAVE = GAMEOBJECT_GAMESTART_POPUP + "/LeaveButton";
    /// <summary>
    /// The label holds formatted text, so a rival with 4134 chips is checked against "4,134".
    /// </summary>
    public const string TEXT_GAMESTART_POPUP_OPPONENT_CHIPS = GAMEOBJECT_GAMESTART_POPUP + "/Inline/Right/Chips";
    public const string TEXT_GAMESTART_POPUP_OPPONENT_NAME = GAMEOBJECT_GAMESTART_POPUP + "/Inline/Right/Name";
    public const string TEXT_GAMESTART_POPUP_OPPONENT_LEVEL =
        GAMEOBJECT_GAMESTART_POPUP + "/Inline/Right/LevelStar/Level";

    // Dialogs and banners
    public const string GAMEOBJECT_INFO_POPUP = "InfoPopup(Clone)";
    public const string TEXT_INFO_POPUP_HEADER = GAMEOBJECT_INFO_POPUP + "/Header/HeaderText";
    /// <summary>
    /// Comes up only if no choice to skip the question is stored, so scenarios that click it call
    /// AskBeforeLeaving in SetUp.
    /// </summary>
    public const string BUTTON_LEAVE_CONFIRM = "StatefulConfirmPopup(Clone)/Yes";
    public const string TEXT_NOTIFICATION = "NotificationView/Plate/InfoText";
    public const string GAMEOBJECT_FRIEND_NOTIFICATION_VIEW = "FriendshipNotificationView";
    public const string GAMEOBJECT_FRIEND_NOTIFICATION_REPLY_COMPONENTS =
        GAMEOBJECT_FRIEND_NOTIFICATION_VIEW + "/ReplyComponents";
    public const string GAMEOBJECT_FRIEND_NOTIFICATION_REQUEST_COMPONENTS =
        GAMEOBJECT_FRIEND_NOTIFICATION_VIEW + "/RequestComponents";
}
