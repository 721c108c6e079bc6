/*
 * Lays out a row of cards around one number, scrollPosition, which every motion changes before
 * calling LayOut. The card whose multiple of separation lies nearest is the front one; LayOut
 * places, scales and stacks the cards by their distance from the middle.
 * InformFrontObjectForPosition then tells the cards who is in front, and is called only when the
 * row comes to rest. UpdateItems, Insert, Remove and Replace change the list alone, so the cards
 * stay where they are until the next LayOut.
 */
using System.Collections;

namespace Kelvane.Game.Lobby;

/// <summary>A row of cards that is dragged sideways. The middle one is in front; the others shrink towards the edges.</summary>
public sealed partial class CarouselController : View, IEnumerable<CarouselItem>
{
    /// <summary>The share of the canvas width at which a card has shrunk to <see cref="edgeScale"/>.</summary>
    private const float EdgeShare = 0.6f;
    /// <summary>
    /// Measured in units of EdgeShare: 1.5 × 0.6 puts the limit at 0.9 of the canvas width from the
    /// middle.
    /// </summary>
    private const float VisibleDistance = 1.5f;

    /// <summary>Every card in its first order. The children's order cannot tell it: that follows their depth.</summary>
    public CarouselItem[] cards = null!;
    public CanvasGroup carouseCanvasGroup = null!;
    public float centerScale = 1;
    public float edgeScale = 0.44f;
    /// <summary>
    /// The scroll distance between neighbours. It divides scrollPosition, so it must not be zero.
    /// </summary>
    public float separation = 320;
    /// <summary>
    /// The time to snap over half a separation, the farthest a snap goes; a shorter way takes
    /// proportionally less.
    /// </summary>
    public float snapDuration = 0.18f;
    public float gotoDuration = 0.35f;
    public bool circular;
    public Ease fadeInEase = Ease.OutQuad;

    private readonly List<CarouselItem> items = [];
    private readonly List<CarouselItem> backToFront = [];
    /// <summary>
    /// Card i is in the middle at separation * i. In a circular row this is not wrapped and may
    /// pass Span or fall below zero.
    /// </summary>
    private float scrollPosition;

    [Inject]
    public IAudioManager audioManager { get; set; } = null!;

    public int ItemCount => items.Count;
    public float CenterScale => centerScale;
    public CarouselItem this[int index] => items[index];

    private float Span => separation * items.Count;

    public IEnumerator<CarouselItem> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The second modulus lifts negative remainders: with 9 cards, -1 gives 8 and 10 gives 1. The
    /// row must not be empty.
    /// </summary>
    public int Wrap(int index) => (index % ItemCount + ItemCount) % ItemCount;

    /// <summary>
    /// Rounds to the nearest card, half upwards: with a separation of 320, 159 gives card 0 and 160
    /// gives card 1.
    /// </summary>
    public int GetFrontItemIndex() =>
        items.Count == 0 ? -1 : Wrap((int)MathF.Floor(scrollPosition / separation + 0.5f));

    public CarouselItem? GetFrontItem()
    {
        var index = GetFrontItemIndex();
        if (index >= 0)
            return items[index];
        Log.Warn("Carousel controller front item index : " + index);
        return null;
    }

    /// <summary>Goes back to the active cards in their first order.</summary>
    public void UpdateItems()
    {
        items.Clear();
        items.AddRange(cards.Where(card => card.Node.ActiveSelf));
    }

    public void Insert(int to, CarouselItem item) => items.Insert(Math.Clamp(to, 0, items.Count), item);

    public CarouselItem Remove(int from)
    {
        var item = items[from];
        items.RemoveAt(from);
        return item;
    }

    /// <summary>
    /// The target index counts in the row after the removal: moving 0 to 2 in A B C D gives B C A
    /// D.
    /// </summary>
    public void Replace(int from, int to) => Insert(to, Remove(from));

    protected override void Awake()
    {
        base.Awake();
        UpdateItems();
    }

    protected override void Start()
    {
        LayOut();
        InformFrontObjectForPosition();
    }

    /// <summary>
    /// The upper limit is kept at 0 or more because Clamp throws when its limits cross, as they
    /// would for an empty row.
    /// </summary>
    private void LayOut()
    {
        // Just short of the far end, which would round to the first card.
        if (!circular)
            scrollPosition = Math.Clamp(scrollPosition, -separation / 2, MathF.Max(0, Span - separation / 2 - 0.01f));
        for (var index = 0; index < items.Count; index++)
            TranslateAndScale(index);

        backToFront.Clear();
        backToFront.AddRange(items);
        // Farthest first, so that the nearest card is moved to the front last and covers its
        // neighbours. It reads the distances that TranslateAndScale has just set.
        backToFront.Sort(static (a, b) => b.Position.CompareTo(a.Position));
        foreach (var item in backToFront)
        {
            if (item.Node.Parent == Node)
                item.Node.MoveToFront();
        }
    }

    private void TranslateAndScale(int index)
    {
        var (item, (x, scale, distance)) = (items[index], PlaceOf(index));
        item.At(x, 0).Scaled(scale, scale);
        FadeOf(item).Alpha = distance > VisibleDistance ? 0 : 1;
        item.Position = distance;
    }

    /// <summary>
    /// The pull draws shrunken cards inwards to close the gaps. On a canvas 1600 wide, an offset of
    /// 320 gives distance 0.33, scale 0.81 and, for a card 336 wide, a pull of about 21, so x is
    /// about 299.
    /// </summary>
    private (float X, float Scale, float Distance) PlaceOf(int index)
    {
        var offset = OffsetOf(index);
        var distance = MathF.Abs(offset) / (EdgeShare * Display.Width);
        var scale = Maths.Lerp(centerScale, edgeScale, distance);
        var pull = distance * items[index].Node.Width * (1 - scale);
        return (offset > 0 ? offset - pull : offset + pull, scale, distance);
    }

    private float OffsetOf(int index)
    {
        var offset = separation * index - scrollPosition;
        return circular ? GetCircularPosition(offset) : offset;
    }

    /// <summary>
    /// Takes the shorter way round: with a Span of 2880, an offset of 2560 becomes -320, one card
    /// to the left.
    /// </summary>
    private float GetCircularPosition(float x) => MathF.Sign(x) * ((MathF.Abs(x) + Span / 2) % Span - Span / 2);

    /// <summary>
    /// Tells every card, changed or not, so InFront and InBack must bear being called again in the
    /// same state.
    /// </summary>
    private void InformFrontObjectForPosition()
    {
        var front = GetFrontItemIndex();
        for (var index = 0; index < items.Count; index++)
        {
            if (index == front)
                items[index].InFront();
            else
                items[index].InBack();
        }
    }

    private static CanvasGroup FadeOf(CarouselItem item) => item.Node.GetOrAdd<CanvasGroup>();
}
