/*
 * Registers for a fixed set of scenes while it lives and forwards their steps to the lobby, which
 * it also activates on lobby scenes and deactivates on game scenes.
 */
namespace Kelvane.Game.Lobby;

/// <summary>Switches the lobby on and off with the scenes, and passes their steps on to it.</summary>
internal sealed class LobbySceneRelay(LobbyScreenView lobby) : Component, SceneListener
{
    private static readonly SceneMeta.Type[] Heard =
    [
        SceneMeta.Type.LOBBY,
        SceneMeta.Type.PUBLIC_GAME,
        SceneMeta.Type.PRIVATE_GAME,
        SceneMeta.Type.INBOX,
        SceneMeta.Type.SETTINGS,
    ];

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        // The switch comes before the forwarding, so the lobby has been activated by the time it
        // hears that its own scene is loaded. A scene of neither kind leaves it as it is.
        if (type.IsLobby())
            lobby.Activate();
        else if (type.IsGame())
            lobby.Deactivate();
        lobby.SceneLoaded(type, sceneLoadDuration);
    }

    public void SceneShown(SceneMeta.Type type) => lobby.SceneShown(type);

    public void SceneUnloading(SceneMeta.Type type) => lobby.SceneUnloading(type);

    public void SceneUnloaded(SceneMeta.Type type) => lobby.SceneUnloaded(type);

    protected override void Awake() => Array.ForEach(Heard, type => this.Register(type));

    protected override void OnDestroy() => Array.ForEach(Heard, type => this.Unregister(type));
}
