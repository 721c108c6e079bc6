/*
 * Holds the dyes of the carpets and the view that applies them to both rooms. RoomLayout fills the
 * two arrays when it builds the scene; they must be set before the methods that change rooms or
 * carpets run, since Array.ForEach throws on null. UserModel is read only to choose the carpet.
 */
namespace Kelvane.Game.Table;

/// <summary>The carpets of the card rooms: one weave, dyed for each kind of play.</summary>
public static class CarpetCatalog
{
    public static readonly Color carpetMaterialDefault = Color.Hex(0x3A5A8C);
    public static readonly Color carpetMaterialTournament = Color.Hex(0x9C3A52);
    public static readonly Color carpetMaterialZedadUruzo = Color.Hex(0x5A5560);
    public static readonly Color carpetMaterialChampionship = Color.Hex(0x6A4CB8);
}

/// <summary>The rooms that the tables stand in. A screen that covers everything can switch them off.</summary>
public sealed class RootComponents : View
{
    public Node[] rootComponents = null!;
    public Image[] carpetRenderers = null!;

    public static RootComponents? Instance
    {
        get => field.OrNull();
        private set;
    }

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public void SetActiveRootComponents(bool active) => Array.ForEach(rootComponents, root => root.SetActive(active));

    /// <summary>
    /// The first condition that holds wins, so a user in both Zedad Uruzo and a tournament gets the
    /// Zedad Uruzo carpet.
    /// </summary>
    public void UpdateCarpetMaterial() =>
        SetCarpetMaterial(
            UserModel.IsInZedadUruzo ? CarpetCatalog.carpetMaterialZedadUruzo
            : UserModel.IsInTournament ? CarpetCatalog.carpetMaterialTournament
            : UserModel.IsInChampionship ? CarpetCatalog.carpetMaterialChampionship
            : CarpetCatalog.carpetMaterialDefault
        );

    public void SetClassicCarpet() => SetCarpetMaterial(CarpetCatalog.carpetMaterialDefault);

    public void SetCarpetMaterial(Color material) => Array.ForEach(carpetRenderers, carpet => carpet.Color = material);

    protected override void Awake()
    {
        base.Awake();
        // The first to wake keeps the place; a later one takes it only when the getter gives null.
        Instance ??= this;
    }
}
