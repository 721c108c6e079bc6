/*
 * Stands in for the server during the tutorial: OpenTutorialCommand reads the seating, and the
 * mediator's Deal and ShowMelds read the deal and the result. The three replies and the card
 * constants of the mediator's script describe one and the same round, so a change to one has to be
 * carried through the others.
 */
namespace Kelvane.Game.Tutorial;

/// <summary>What a game server would have said in the tutorial's round.</summary>
public static class TutorialJsonResponses
{
    /// <summary>
    /// The second entry of players is the player's seat: OpenTutorialCommand puts the user's own
    /// uid there and takes the position from it. That position, 1, later picks the player's score
    /// out of the round's result.
    /// </summary>
    public const string joinTableResponseString = """
        {
          "command": 2001, "command_name": "SERVER_JOIN_TABLE", "error_code": 0,
          "players": [
            {
              "uid": -999, "name": "Nora B.", "chips": 24606, "level": 16, "country": null, "levelGroup": "Hitman",
              "exp": 54, "status": 3, "last_seen": 1461671093000, "position": 0,
              "statistics": { "roundPlayed": 893, "roundWin": 146, "undercut": 15, "maxSafe": 1200, "totalSafe": 9726, "safeWinCount": 41 }
            },
            {
              "uid": -1001, "name": "Guest", "chips": 34565, "level": 17, "country": null, "levelGroup": "Hitman",
              "exp": 72, "status": 0, "last_seen": 1461671805000, "position": 1,
              "statistics": { "roundPlayed": 1007, "roundWin": 229, "undercut": 12, "maxSafe": 401, "totalSafe": 18049, "safeWinCount": 87 }
            }
          ],
          "spectators": [],
          "tableInfo": { "tableId": 4209, "gameType": 0, "bet": 2500, "tableState": "GAME_STARTING", "gameStartTime": 10, "safeChips": 500 },
          "position": 1, "roomId": 3, "game": null, "timeBonusStage": 0, "timeBonusRemainingTime": 0
        }
        """;

    /// <summary>
    /// The player draws topCard 12, which joins 38 and 51 as three queens, and throws 13.
    /// </summary>
    public const string startGameResponseString = """
        {
          "command": 4000, "command_name": "CLIENT_GAME_START", "error_code": 0,
          "userHand": [51, 38, 18, 19, 21, 2, 3, 13, 35, 46],
          "desktop": { "stackCount": 31, "discardedCards": [37], "topCard": 12 },
          "gameId": 42586, "roundId": 1, "tableId": 4213, "safeChips": 306
        }
        """;

    /// <summary>
    /// The second hand is what the script leaves the player with: the ten dealt cards plus 12, 1
    /// and 20, less 13, 35 and 46. ShowMelds overwrites meltUser with the user's uid.
    /// </summary>
    public const string roundFinishResponseString = """
        {
          "command": 4005, "command_name": "CLIENT_ROUND_FINISH", "error_code": 0,
          "roundResult": {
            "scores": { "scores": [0, 109], "scoreType": "GIN" },
            "hands": [
              { "validPiles": [], "leftCards": [4, 31, 33, 9, 49, 23, 50, 35, 52, 39], "removedCards": [], "sum": 84 },
              {
                "validPiles": [
                  { "attachedCards": [], "sequenceType": 1, "cards": [1, 2, 3] },
                  { "attachedCards": [], "sequenceType": 1, "cards": [18, 19, 20, 21] },
                  { "attachedCards": [], "sequenceType": 0, "cards": [38, 12, 51] }
                ],
                "leftCards": [], "removedCards": [], "sum": 0
              }
            ],
            "meltUser": -1001
          },
          "nextRound": 600
        }
        """;
}
