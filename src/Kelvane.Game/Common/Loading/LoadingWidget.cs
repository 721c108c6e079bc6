namespace Kelvane.Game.Common;

/// <summary>A small spinner on one button or panel, for a wait that should not block the screen.</summary>
public sealed class LoadingWidget : Component
{
    private Vector2 size;
    private float timeout;
    private IReadOnlyList<Node> disableObjects = [];
    private Node? loadingWidgetObject;

    /// <param name="parentObject">Where the spinner appears.</param>
    /// <param name="size">Zero keeps the spinner's own size.</param>
    /// <param name="timeout">The seconds after which it goes by itself; 0 for never.</param>
    /// <param name="disableObjects">Hidden for as long as the spinner shows.</param>
    public static void Add(
        Node parentObject,
        Vector2 size,
        float timeout = 0,
        params IReadOnlyList<Node>? disableObjects
    ) =>
        parentObject.Add(
            new LoadingWidget
            {
                size = size,
                timeout = timeout,
                disableObjects = disableObjects ?? [],
            }
        );

    public static void Remove(Node parentObject) => parentObject.Get<LoadingWidget>()?.RemoveNow();

    protected override void Start()
    {
        loadingWidgetObject = new Template(LoadingLayout.Spinner).Instantiate(Node);
        if (size != Vector2.Zero)
            loadingWidgetObject.LocalScale = new(size / loadingWidgetObject.Size, 1);
        if (timeout > 0)
            this.After(timeout, Remove);
        foreach (var node in disableObjects)
            node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var node in disableObjects)
            node.SetActive(true);
        Templates.Release(loadingWidgetObject);
    }
}
