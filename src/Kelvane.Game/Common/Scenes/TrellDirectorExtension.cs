/*
 * Adds members to scene listeners and scene types, so that a screen can write this.Register(type)
 * or type.IsGame(). The listener half forwards to the director one scene type at a time, and the
 * Game and Meld variants repeat the call for the private and the public scene of their kind.
 * Registering goes through RequiredDirector, while unregistering does nothing when Director is
 * null, so it can run during teardown. The scene half keeps no state and only compares enum
 * values.
 */
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Common;

/// <summary>Listener registration and the tests of scene types. Unregistering is safe once the director is gone.</summary>
public static class TrellDirectorExtension
{
    /// <summary>
    /// The group methods loop over this array, but IsGame tests the same two types on its own, so a
    /// new table type has to go into both.
    /// </summary>
    private static readonly SceneMeta.Type[] Tables = [PRIVATE_GAME, PUBLIC_GAME];
    private static readonly SceneMeta.Type[] Melds = [PRIVATE_MELD, PUBLIC_MELD];

    extension(SceneListener listener)
    {
        public void Register(SceneMeta.Type type) => RidAvirev.RequiredDirector.RegisterListener(type, listener);

        public void RegisterLate(SceneMeta.Type type) =>
            RidAvirev.RequiredDirector.RegisterLateListener(type, listener);

        public void Unregister(SceneMeta.Type type) => RidAvirev.Director?.UnregisterListener(type, listener);

        public void UnregisterLate(SceneMeta.Type type) => RidAvirev.Director?.UnregisterLateListener(type, listener);

        public void GameSceneRegister() => Array.ForEach(Tables, type => listener.Register(type));

        public void GameSceneLateRegister() => Array.ForEach(Tables, type => listener.RegisterLate(type));

        public void GameSceneUnregister() => Array.ForEach(Tables, type => listener.Unregister(type));

        public void MeldSceneRegister() => Array.ForEach(Melds, type => listener.Register(type));

        public void MeldSceneLateRegister() => Array.ForEach(Melds, type => listener.RegisterLate(type));

        public void MeldSceneUnregister() => Array.ForEach(Melds, type => listener.Unregister(type));
    }

    extension(SceneMeta.Type type)
    {
        public bool IsIntro() => type is INTRO;

        public bool IsLobby() => type is LOBBY;

        public bool IsGame() => type is PUBLIC_GAME or PRIVATE_GAME;

        public bool IsInbox() => type is INBOX;

        public bool IsBuyCoins() => type is BUY_COINS;

        public bool IsMeld() => type is PUBLIC_MELD or PRIVATE_MELD;

        public bool IsWheelOfFortune() => type is WHEEL_OF_FORTUNE;

        public bool IsTransition() => type is TRANSITION;

        public bool IsSettings() => type is SETTINGS;

        public bool IsTournament() => type is TOURNAMENT;

        public bool IsChestInfo() => type is CHEST_INFO;

        public bool IsChest() => type is CHEST;

        // Tests a range of the enum's numeric values: whatever lies from LUCKY_HEIST_INTRO to
        // LUCKY_HEIST_RULES counts, so reordering or inserting members there changes the result.
        public bool IsZedadUruzo() => type is >= LUCKY_HEIST_INTRO and <= LUCKY_HEIST_RULES;

        public bool IsVip() => type is VIP;

        public bool IsVipInfo() => type is VIP_INFO;

        public bool IsThemeEvent() => type is THEME_EVENT;

        public bool IsInventory() => type is INVENTORY;

        /// <summary>A screen that can be opened over a table while its game goes on.</summary>
        public bool CoversTable() => type is INBOX or BUY_COINS or CHEST or THEME_EVENT or INVENTORY;
    }
}
