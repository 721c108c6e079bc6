/*
 * Paints the table tops and decides which cloth each of the two tables shows. Cloths builds a
 * sprite for a dye, and the two views put it on the Image that RoomLayout gave them. The public
 * table changes on a signal that carries the game mode. The private table listens to scenes,
 * choosing its cloth when one is loaded and its sirens when a meld scene is shown. Both views
 * attach in Start and detach in OnDestroy.
 */
using SkiaSharp;
using static Kelvane.Game.Common.SceneMeta.Type;

namespace Kelvane.Game.Table;

public enum PrivateTableTextureType
{
    Default,
    ZedadUruzo,
    LuckyChampionship,
    TournamentWithJoker,
}

/// <summary>The table tops. Each is the same felt in its own dye, painted with the rim as one picture so that it is drawn in one pass.</summary>
public static class Cloths
{
    public static Sprite Classic => Dyed(0x1FA37A);

    /// <summary>
    /// Default, and any value without a dye of its own, falls to the last arm.
    /// </summary>
    public static Sprite For(PrivateTableTextureType type) =>
        Dyed(
            type switch
            {
                PrivateTableTextureType.ZedadUruzo => 0xB83250,
                PrivateTableTextureType.LuckyChampionship => 0x7B5CD6,
                PrivateTableTextureType.TournamentWithJoker => 0xC27A2C,
                _ => 0x2F86C8,
            }
        );

    /// <summary>
    /// The dye is written into the name as six hex digits, so each colour asks Art.Made for a
    /// different picture: 0x1FA37A gives table/cloth-1FA37A.
    /// </summary>
    private static Sprite Dyed(uint dye) =>
        Art.Made(
            $"table/cloth-{dye:X6}",
            () =>
            {
                var (felt, rim) = (Art.Get("cloth/felt"), Art.Get("cloth/rim"));
                var whole = SKRect.Create(felt.Size.X, felt.Size.Y);
                return new Sprite(
                    "cloth",
                    felt.Size,
                    canvas =>
                    {
                        // The felt must go first: the rim is drawn over it, undyed, in the same
                        // rectangle.
                        felt.DrawDyed(canvas, whole, Color.Hex(dye));
                        rim.DrawInto(canvas, whole);
                    }
                );
            }
        );
}

/// <summary>The top of the public table.</summary>
public sealed class PublicTableView : View
{
    public Image meshRenderer = null!;

    [Inject]
    public ChangePublicTableMaterialSignal changePublicTableMaterialSignal { get; set; } = null!;

    /// <summary>
    /// Modes other than Classic leave the cloth as it is.
    /// </summary>
    public void OnChangePublicTableMaterial(GameMode gameMode)
    {
        if (gameMode == GameMode.Classic)
            SetClassic();
    }

    public void SetClassic() => meshRenderer.Sprite = Cloths.Classic;

    protected override void Start()
    {
        SetClassic();
        Cloths.Classic.Preload();
        changePublicTableMaterialSignal.AddListener(OnChangePublicTableMaterial);
    }

    protected override void OnDestroy()
    {
        changePublicTableMaterialSignal.RemoveListener(OnChangePublicTableMaterial);
        base.OnDestroy();
    }
}

/// <summary>The top of the private table, whose cloth shows which event is being played. A lost heist sets off the sirens.</summary>
public sealed class PrivateTableView : View, SceneListener
{
    private const float SirenFade = 1f;

    /// <summary>
    /// Start registers and OnDestroy unregisters from this one list, so the two stay matched. A
    /// scene added to the switch in SceneLoaded needs an entry here too, or this view does not
    /// register for it.
    /// </summary>
    private static readonly SceneMeta.Type[] Heard =
    [
        PUBLIC_GAME,
        PRIVATE_GAME,
        LOBBY,
        LUCKY_HEIST_STEPS,
        PRIVATE_MELD,
        LUCKY_CHAMPIONSHIP_LOBBY,
    ];

    public Image meshRenderer = null!;
    public Node zedadUruzoMeldParticles = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    public void ChangePrivateTableTexture(PrivateTableTextureType type) => meshRenderer.Sprite = Cloths.For(type);

    /// <summary>
    /// Zedad Uruzo and VIP are tested before the championship, so a VIP user in a championship
    /// still gets the Zedad Uruzo cloth.
    /// </summary>
    public PrivateTableTextureType GetTextureType() =>
        UserModel.IsInZedadUruzo || UserModel.IsInVip ? PrivateTableTextureType.ZedadUruzo
        : UserModel.IsInChampionship ? PrivateTableTextureType.LuckyChampionship
        : PrivateTableTextureType.Default;

    public void ShowSirens()
    {
        AudioManager.PlayMusic(GinAudioConstants.ZedadUruzoPoliceSiren);
        zedadUruzoMeldParticles.SetActive(true);
    }

    public void HideSirens()
    {
        zedadUruzoMeldParticles.SetActive(false);
        AudioManager.StopMusicByDecreasingVolume(GinAudioConstants.ZedadUruzoPoliceSiren, SirenFade);
    }

    public void SceneLoaded(SceneMeta.Type type, float sceneLoadDuration)
    {
        // Null means that the scene has no say: after PUBLIC_GAME or PRIVATE_MELD the cloth stays
        // as it was.
        PrivateTableTextureType? cloth = type switch
        {
            LUCKY_CHAMPIONSHIP_LOBBY => PrivateTableTextureType.LuckyChampionship,
            LUCKY_HEIST_STEPS => PrivateTableTextureType.ZedadUruzo,
            PRIVATE_GAME => GetTextureType(),
            LOBBY => PrivateTableTextureType.Default,
            _ => null,
        };
        if (cloth is not null)
            ChangePrivateTableTexture(cloth.Value);
    }

    public void SceneShown(SceneMeta.Type type)
    {
        if (!type.IsMeld())
            return;
        // The sirens need all three: the event, a result, and a winner other than this user. With
        // no result, the else branch hides them.
        if (
            UserModel.IsInZedadUruzo
            && GameModel.GetEndGameResponse() is { } result
            && result.winner != UserModel.UserId
        )
            ShowSirens();
        else
            HideSirens();
    }

    public void SceneUnloading(SceneMeta.Type type) => HideSirens();

    protected override void Start() => Array.ForEach(Heard, type => this.Register(type));

    protected override void OnDestroy()
    {
        Array.ForEach(Heard, type => this.Unregister(type));
        base.OnDestroy();
    }
}
