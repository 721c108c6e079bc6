using System.Text;

namespace Kelvane.Game.Table;

/// <summary>
/// Carries the player's hand from the table to the meld screen. Ten cards of its own take the place of the hand on the screen, where
/// they can stay while the camera moves, and are put into the order that the server gave.
/// </summary>
public sealed class MeldCardContainer : View
{
    public const float TRANSITION_DURATION = 0.75f;
    public const float PLAYER_CARDS_DELTA_Y = -150f;
    public const float MELD_PLANE_DISTANCE = 10f;
    public const float RestPlaneDistance = 35f;

    /// <summary>Canvas units to one unit of a card.</summary>
    public const float CardScale = 80f;

    private const float ReorderDuration = 1f;

    /// <summary>How far the face drawn ahead leans, about as far as a card near the end of the fanned hand.</summary>
    private const float StandInLean = 10f;

    private const int EmptyLogCapacity = 16;

    public readonly StringBuilder logStringBuilder = new();
    public readonly StringBuilder extraLogStringBuilder = new();
    public Canvas canvas = null!;
    public Node container = null!;
    public Card[] premadeCards = null!;

    /// <summary>A hidden face at a card's size here, leaning as the carried cards do, for drawing ahead.</summary>
    public Image faceStandIn = null!;

    private readonly Vector3[] position = new Vector3[Hand.NORMAL_CARD_COUNT];
    private readonly Vector3[] rotation = new Vector3[Hand.NORMAL_CARD_COUNT];
    private IReadOnlyList<int> expectedIndices = [];

    /// <param name="cards">The hand as it is shown.</param>
    /// <param name="expected">The raw indices that the server says it holds, in the order wanted.</param>
    /// <exception cref="ArgumentException">The server's list is not ten different cards.</exception>
    public void PrepareForTransition(IReadOnlyList<Card?> cards, IReadOnlyList<int> expected)
    {
        Reset();
        expectedIndices = expected;
        LogStep(0, cards);
        Adopt(cards);
        LogStep(1, cards);
        StartRoutine(ViewUtil.MoveCoroutine(container, new Vector2(0f, PLAYER_CARDS_DELTA_Y), TRANSITION_DURATION));
        LogStep(2, cards);
        Validate();
        LogStep(3, cards);
        Reorder();
    }

    public void Reset()
    {
        StopAllRoutines();
        expectedIndices = [];
        container.AnchoredPosition = Vector2.Zero;
        canvas.PlaneDistance = RestPlaneDistance;
        foreach (var card in premadeCards)
        {
            card.StopAllAnimations();
            card.Node.SetParent(container);
            card.SetActive(false);
        }
    }

    /// <summary>
    /// The carried cards lean on the camera's canvas, flat to the screen but turned, which the graphics card draws by a
    /// program of its own that nothing else on the table needs; a face leaning so is drawn ahead before the move. The
    /// cards are never faded while they lean, so it is drawn whole only.
    /// </summary>
    public void DrawAheadOfCarrying() => Renderer.DrawAhead(faceStandIn.Node, fades: false);

    /// <summary>A face, hidden, at the size and lean of a carried card. Drawn ahead it is moved to a corner of the frame.</summary>
    public static Image FaceStandIn() =>
        new Image { Sprite = CardArt.Face(0), Side = Side.Front }
            .On("FaceStandIn")
            .Sized(CardLayout.Width, CardLayout.Height)
            .Scaled(CardScale)
            .Turned(0f, 0f, StandInLean)
            .Hidden();

    public string GetLogString() => $"{logStringBuilder} ExtraLogs: {extraLogStringBuilder}";

    /// <remarks>
    /// Each log keeps room for a few characters: a log emptied to no room at all kept that empty block ahead of the next
    /// round's text for good, one more every round.
    /// </remarks>
    public void ResetLogs() =>
        logStringBuilder.Clear().Capacity = extraLogStringBuilder.Clear().Capacity = EmptyLogCapacity;

    private void Adopt(IReadOnlyList<Card?> cards)
    {
        canvas.PlaneDistance = MELD_PLANE_DISTANCE;
        var camera = RidAvirev.MainCamera;
        foreach (var (i, copy) in premadeCards.Index())
        {
            // A slot that the hand could not fill becomes a twin of the first card, and is then corrected like any wrong face.
            var original = cards.ElementAtOrDefault(i);
            copy.SetActive(true);
            copy.Initialize(original?.RawIndex ?? expectedIndices[0]);
            (copy.InstanceClickable, copy.Touchable) = (false, false);
            copy.SetShadowOffset(Hand.SHADOW_OFFSET);

            var seen = camera.WorldToScreenPoint(original?.Node.Position ?? container.Position);
            position[i] = container.ScreenToLocal(seen.XY()).WithZ(i * Hand.SlotDepth);
            rotation[i] = (original?.Node.Euler.Z ?? 0f) * Vector3.UnitZ;
            (copy.Node.LocalPosition, copy.Node.LocalEuler) = (position[i], rotation[i]);
            var scale = original is null ? CardScale : Card.DEFAULT_SCALE * camera.PixelsPerUnitAt(seen.Z);
            copy.Scaled(scale, scale).Scale(CardScale, TRANSITION_DURATION);
            original?.SetActive(false);
        }
    }

    /// <summary>The server's word counts: a face that it does not know, or a repeated one, becomes one that is missing.</summary>
    private void Validate()
    {
        var missing = expectedIndices.Except(premadeCards.Select(card => card.RawIndex)).ToList();
        var wrong = premadeCards
            .Where(
                (card, i) =>
                    !expectedIndices.Contains(card.RawIndex)
                    || premadeCards.Skip(i + 1).Any(later => later.RawIndex == card.RawIndex)
            )
            .ToList();
        foreach (var (card, rawIndex) in wrong.Zip(missing))
            card.Initialize(rawIndex);
    }

    private void Reorder()
    {
        var left = premadeCards.ToList();
        premadeCards = [.. Enumerable.Range(0, left.Count).Select(i => Take(expectedIndices.ElementAtOrDefault(i)))];
        foreach (var (i, card) in premadeCards.Index())
        {
            card.Node.LocalPosition = card.Node.LocalPosition with { Z = position[i].Z };
            card.Move(position[i], ReorderDuration);
            card.Rotate(rotation[i]);
        }

        Card Take(int rawIndex)
        {
            var index = left.FindIndex(card => card.RawIndex == rawIndex);
            if (index < 0)
                throw new ArgumentException($"Could not find player card : {rawIndex}");
            var card = left[index];
            left.RemoveAt(index);
            return card;
        }
    }

    private void LogStep(int step, IReadOnlyList<Card?> cards)
    {
        logStringBuilder.Append(
            $"Step: {step} playerCards : {List(cards)} premadeCards : {List(premadeCards)} userCards : {string.Concat(expectedIndices.Select(index => $" {index}"))} "
        );

        static string List(IEnumerable<Card?> cards) =>
            string.Concat(cards.Select(card => card is null ? " null " : $" {card.RawIndex}"));
    }
}
