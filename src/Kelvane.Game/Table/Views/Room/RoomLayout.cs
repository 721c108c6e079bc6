/*
 * Builds the scenery of the table scene: a public and a private room, each grouped from a carpet,
 * a wall and a table top made by small helpers. Build creates the three views first, then hands
 * the same carpets, tops and siren node both to the tree and to the fields of those views, so that
 * later changes of carpet or cloth reach what is drawn. Both rooms sort in the background layer,
 * and TableLayout takes its felt height from here.
 */
namespace Kelvane.Game.Table;

/// <summary>The two card rooms, each a carpet, a back wall and a table top: painted planes behind everything else.</summary>
internal static class RoomLayout
{
    public const float FeltHeight = 5.3f;

    /// <summary>The drawing order of what is printed on the felt.</summary>
    public const int OnFelt = 10;

    public const string Root = "RootComponents";
    public const string PublicRoom = "PublicRoom";

    public static Node Build()
    {
        var (root, open, closed) = (new RootComponents(), new PublicTableView(), new PrivateTableView());
        // The carpets go into this array before the rooms are built, since each Room call below
        // takes its carpet from it: index 0 for the public room, 1 for the private one.
        root.carpetRenderers = [Carpet(), Carpet()];
        root.rootComponents =
        [
            Room(PublicRoom, 0, root.carpetRenderers[0], open.On("PublicTable", open.meshRenderer = Top())),
            Room(
                    "PrivateRoom",
                    1,
                    root.carpetRenderers[1],
                    closed.On("PrivateTable", closed.meshRenderer = Top(), closed.zedadUruzoMeldParticles = Sirens())
                )
                .Tuned(room => room.LocalPosition = GameScreenView.PrivateTableOrigin),
        ];
        return root.On(Root, root.rootComponents);
    }

    /// <summary>
    /// A quarter turn about X lays an upright picture level. The item comes back as its own type,
    /// so the chain can go on.
    /// </summary>
    public static T Flat<T>(this T item)
        where T : class, INodeHolder => item.Turned(90f, 0f, 0f);

    private static Node Room(string name, int order, Image carpet, Node table) =>
        Ui.Group(
                name,
                carpet,
                new Image { Sprite = Art.Get("table/wall") }
                    .On("Wall")
                    .Sized(48f, 9f)
                    .At(0f, 4.5f, 15f),
                table.With(new TableScaler())
            )
            .With(new SortingGroup { Layer = SortingLayer.Background, Order = order });

    /// <summary>
    /// Half the depth of 21 added to z 4.5 gives 15, the z of the wall, so a change to one needs
    /// the other.
    /// </summary>
    private static Image Carpet() =>
        new Image
        {
            Sprite = Art.Get("table/carpet"),
            Tiling = new(20f, 8f),
            Color = CarpetCatalog.carpetMaterialDefault,
        }
            .On("Carpet")
            .Sized(48f, 21f)
            .At(0f, 0f, 4.5f)
            .Flat();

    private static Image Top() => new Image().On("Cloth").Sized(27f, 30.5f).At(0f, FeltHeight, -6.75f).Flat();

    /// <summary>Red and blue light on the part of the felt that the meld screen looks down on.</summary>
    private static Node Sirens() =>
        new ParticleEmitter
        {
            Sprites = [Art.Get("common/glow")],
            Colors = [Palette.SuitRed, Palette.Sky],
            Rate = 4f,
            Lifetime = 0.5f,
            Speed = 0f,
            Size = 6f,
            Additive = true,
            PlayOnEnable = true,
        }
            .On("Sirens")
            .Sized(7f, 4f)
            .At(-3.64f, FeltHeight, 0f)
            .Flat()
            .Hidden();
}
