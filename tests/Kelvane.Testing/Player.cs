using System.Numerics;
using System.Runtime.CompilerServices;
using Kelvane.Engine;

namespace Kelvane.Testing;

/// <summary>
/// Plays as a person does: only through pointer and key events, and only what the real hit test lets it reach. A target is the
/// whole text of a label ("PLAY NOW"), an object's name or a path ("Footer/Inbox"). A click, press, hover or drag first waits
/// until it can reach its target; a scroll turns the wheel over the target where it stands, and waits for nothing.
/// </summary>
public sealed class Player(IFrameDriver frames)
{
    private const float Patience = 30f;
    private const int DragFrames = 12;

    /// <summary>Where a target is tried, as fractions of its rectangle: the middle, then towards edges that a neighbour may leave free.</summary>
    private static readonly Vector2[] Spots =
    [
        new(0.5f, 0.5f),
        new(0.15f, 0.8f),
        new(0.15f, 0.5f),
        new(0.85f, 0.5f),
        new(0.5f, 0.85f),
        new(0.5f, 0.15f),
        new(0.06f, 0.9f),
        new(0.94f, 0.9f),
    ];

    /// <summary>Every text that is being shown, whether or not something covers it.</summary>
    public IEnumerable<string> Texts => ShownLabels().Select(label => label.ShownText).Where(text => text.Length > 0);

    /// <summary>Whether a shown text contains this one, or a shown object has this name or path.</summary>
    public bool Sees(string target) => Texts.Any(text => text.Contains(target)) || Named(target).Any();

    /// <summary>Whether a click could reach the target now.</summary>
    public bool CanClick(string target) => SpotOn(target) is not null;

    public Vector2? SpotOn(string target) => Matches(target).Select(SpotOn).FirstOrDefault(spot => spot is not null);

    /// <summary>The shown object that a target means, once there is one.</summary>
    public Node Find(string target, float seconds = Patience)
    {
        WaitUntil(() => Matches(target).Any(), seconds, $"\"{target}\"");
        return Matches(target).First();
    }

    /// <summary>
    /// The text of the first shown label on or below a target, once it shows one. A label that is switched off or faded out
    /// is no text that a player could read, and a target that shows none fails the wait rather than reading as empty. Two
    /// objects of one name that both show a text, outside the rows of one list, are no one reading: that fails too.
    /// </summary>
    public string Read(string target, float seconds = Patience)
    {
        WaitUntil(
            () => Matches(target).Any(node => ShownLabelIn(node) is not null),
            seconds,
            $"a text on \"{target}\""
        );
        var showing = Matches(target).Where(node => ShownLabelIn(node) is not null).ToList();
        var apart = Apart(showing);
        if (apart.Count > 1)
            throw new InvalidOperationException(
                $"\"{target}\" could be any of: {string.Join(", ", apart.Select(node => node.Path))}"
            );
        return ShownLabelIn(showing[0])!.ShownText;
    }

    public void WaitFor(string target, float seconds = Patience) =>
        WaitUntil(() => Sees(target), seconds, $"\"{target}\"");

    /// <summary>Waits for a component on a shown object, and returns it.</summary>
    public T WaitFor<T>(float seconds = Patience)
        where T : Component
    {
        WaitUntil(() => Shown<T>() is not null, seconds, typeof(T).Name);
        return Shown<T>()!;
    }

    public T? Shown<T>()
        where T : Component => Scenes.FindComponents<T>().FirstOrDefault(component => IsShown(component.Node));

    public void WaitUntilGone(string target, float seconds = Patience) =>
        WaitUntil(() => !Sees(target), seconds, $"\"{target}\" to go");

    /// <summary>A wait that fails says what was on the screen instead.</summary>
    public void WaitUntil(
        Func<bool> condition,
        float seconds = Patience,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        try
        {
            frames.RunUntil(condition, seconds, what);
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException(
                $"{timeout.Message}\nOn the screen: {string.Join(" | ", Texts.Distinct().Take(80))}"
            );
        }
    }

    public void Wait(float seconds) => frames.Step((int)MathF.Ceiling(seconds / TestStage.FrameSeconds));

    /// <summary>
    /// Clicks the one control that a target means. Where a click could reach two of that text, or with no such text two of
    /// that name, at once and in different places, a person would not know which is meant, and neither does the test: it
    /// fails rather than press the first that it found. The rows of one list share their buttons, and there the first row in
    /// reach is the one meant.
    /// </summary>
    public void Click(string target, float seconds = Patience)
    {
        var point = Reach(() => Matches(target), $"\"{target}\"", seconds);
        var reachable = InReach(Showing(target));
        if (reachable.Count == 0)
            reachable = InReach(Named(target));
        var apart = Apart(reachable);
        if (apart.Count > 1)
            throw new InvalidOperationException(
                $"\"{target}\" could be any of: {string.Join(", ", apart.Select(node => node.Path))}"
            );
        Click(point);
    }

    public void Click(Node target, float seconds = Patience) => Click(Reach(target, seconds));

    /// <summary>Presses and releases within one frame, so that even a moving target is hit.</summary>
    public void Click(Vector2 point) => frames.Send(new InputEvent.Pressed(point), new InputEvent.Released(point));

    public void DoubleClick(Node target)
    {
        var point = Reach(target);
        Click(point);
        Click(point);
    }

    public void Hover(Node target) => MoveTo(Reach(target));

    public void Press(Node target) => Press(Reach(target));

    public void Press(Vector2 point) => frames.Send(new InputEvent.Pressed(point));

    /// <summary>Glides to a point over a few frames, dragging if the button is down.</summary>
    public void MoveTo(Vector2 point, int overFrames = DragFrames)
    {
        var from = Input.PointerPosition;
        for (var i = 1; i <= overFrames; i++)
            frames.Send(new InputEvent.Moved(Vector2.Lerp(from, point, (float)i / overFrames)));
    }

    public void Release() => frames.Send(new InputEvent.Released(Input.PointerPosition));

    public void Drag(Node from, Node to) => Drag(Reach(from), to.ScreenRect.Center);

    public void Drag(Node from, Vector2 to) => Drag(Reach(from), to);

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
        Release();
    }

    /// <summary>Turns the wheel over a target; positive notches go down the list.</summary>
    public void Scroll(Node target, float notches) =>
        frames.Send(new InputEvent.Moved(target.ScreenRect.Center), new InputEvent.Wheel(new(0f, -notches)));

    public void Type(string text) => frames.Send(new InputEvent.Typed(text));

    /// <summary>Clicks a field and replaces what is in it.</summary>
    public void Fill(string field, string text)
    {
        Click(field);
        Press(Key.SelectAll);
        Press(Key.Backspace);
        Type(text);
    }

    public void Press(Key key, bool shift = false) => frames.Send(new InputEvent.KeyDown(key, shift));

    public void GoBack() => Press(Key.Escape);

    public void Screenshot(string path)
    {
        using var picture = Renderer.Screenshot();
        SafeFile.Write(path, picture.EncodePng());
    }

    /// <summary>Waits until a click could land on the target, and says where.</summary>
    public Vector2 Reach(Node target, float seconds = Patience) => Reach(() => [target], target.Path, seconds);

    /// <summary>A screen point at which a click would land on this object or its control now, or null.</summary>
    public Vector2? SpotOn(Node target)
    {
        if (!IsShown(target))
            return null;
        var control = target.GetInParents<Selectable>() ?? ControlUnderCaption(target);
        if (control is { IsInteractable: false })
            return null;
        var area = target.Get<BoxCollider>() is { } box
            ? new Rect(box.Center.XY() - box.Size.XY() / 2f, box.Size.XY())
            : target.Rect;
        foreach (var spot in Spots)
        {
            var point = target.LocalToScreen(area.Min + area.Size * spot);
            if (
                Input.HitTest(point) is { } hit
                && hit.IsWithin(control?.Node ?? target)
                && hit.GetInParents<Selectable>() is not { IsInteractable: false }
            )
                return point;
        }
        return null;
    }

    /// <summary>
    /// The objects that are apart from one another, each not within another; none where they are all rows of one list, in
    /// which the first is the one meant.
    /// </summary>
    private static List<Node> Apart(List<Node> found)
    {
        var apart = found
            .Where(node => !found.Exists(other => other != node && node.IsWithin(other)))
            .Distinct()
            .ToList();
        var lists = apart.Select(node => node.GetInParents<ScrollView>()).Distinct().ToList();
        return lists is [{ }] ? [] : apart;
    }

    private List<Node> InReach(IEnumerable<Node> targets) =>
        [.. targets.Where(node => SpotOn(node) is not null).Select(ControlOf)];

    /// <summary>What a click on the target presses: its control, or the target itself where it has none.</summary>
    private static Node ControlOf(Node target) =>
        (target.GetInParents<Selectable>() ?? ControlUnderCaption(target))?.Node ?? target;

    /// <summary>
    /// A caption laid over a control from a layer of its own, not as its child, is pressed through to the control that
    /// lies wholly under it.
    /// </summary>
    private static Selectable? ControlUnderCaption(Node target)
    {
        if (target.Get<Label>() is null)
            return null;
        var (caption, control) = (
            target.ScreenRect,
            Input.HitTest(target.ScreenRect.Center)?.GetInParents<Selectable>()
        );
        return control?.Node.ScreenRect is { } under && under.Contains(caption.Min) && under.Contains(caption.Max)
            ? control
            : null;
    }

    private Vector2 Reach(Func<IEnumerable<Node>> candidates, string what, float seconds)
    {
        // The point has to stay on the target for a while: something that flies past is not clicked. It is held against
        // where it was when it came to rest, as a slow drift moves little from one frame to the next.
        Vector2? point = null;
        var (restedAt, still) = ((Vector2?)null, 0);
        try
        {
            WaitUntil(HasSettled, seconds, $"{what} to be clickable");
        }
        catch (TimeoutException timeout) when (candidates().FirstOrDefault() is { } found)
        {
            throw new TimeoutException($"{timeout.Message}\n{WhyOutOfReach(found)}");
        }
        return point!.Value;

        bool HasSettled()
        {
            point = candidates().Select(SpotOn).FirstOrDefault(spot => spot is not null);
            if (restedAt is { } rest && point is { } now && Vector2.Distance(rest, now) < 2f)
                still++;
            else
                (restedAt, still) = (point, 0);
            return still >= frames.FramesStill;
        }
    }

    /// <summary>Why a click would not land on a target that is there: hidden, locked, off the screen, or covered.</summary>
    private static string WhyOutOfReach(Node found)
    {
        for (var above = found; above is not null; above = above.Parent)
        {
            var hidden = above switch
            {
                _ when !above.ActiveSelf => "is switched off",
                _ when above.Get<Canvas>() is { Enabled: false } => "is a canvas switched off",
                _ when above.Get<CanvasGroup>() is { Enabled: true, Alpha: <= 0f } => "is a group faded out",
                _ when above.LocalScale.X == 0f => "is flattened to no width",
                _ => null,
            };
            if (hidden is not null)
                return above == found
                    ? $"{found.Path} is not drawn: it {hidden}"
                    : $"{found.Path} is not drawn: {above.Path} {hidden}";
        }
        if ((found.GetInParents<Selectable>() ?? ControlUnderCaption(found)) is { IsInteractable: false } control)
            return $"{found.Path} takes no presses: {control.Node.Path} is locked";
        var middle = found.ScreenRect.Center;
        if (!Display.Bounds.Contains(middle))
            return FormattableString.Invariant($"{found.Path} lies off the screen, its middle at {middle}");
        return $"Over {found.Path} lies: {Input.HitTest(middle)?.Path ?? "nothing"}";
    }

    private static IEnumerable<Node> Matches(string target) => Showing(target).Concat(Named(target));

    private static IEnumerable<Node> Showing(string text) =>
        ShownLabels().Where(label => label.ShownText == text).Select(label => label.Node);

    private static IEnumerable<Node> Named(string target)
    {
        var names = target.Split('/', 2);
        return Scenes
            .ActiveNodes()
            .Where(node => node.Name == names[0] || node.Name == $"{names[0]}(Clone)")
            .Select(node => names.Length == 1 ? node : node.Find(names[1]))
            .OfType<Node>()
            .Where(IsShown);
    }

    private static IEnumerable<Label> ShownLabels() => Scenes.FindComponents<Label>().Where(IsShown);

    private static Label? ShownLabelIn(Node node) =>
        node.Tree().Select(below => below.Get<Label>()).FirstOrDefault(label => label is not null && IsShown(label));

    private static bool IsShown(Label label) => label is { Enabled: true, Alpha: > 0f } && IsShown(label.Node);

    /// <summary>Whether the node is drawn: active, and under no switched-off canvas, see-through group or flattened scale.</summary>
    public static bool IsShown(Node node)
    {
        for (var above = node; above is not null; above = above.Parent)
        {
            if (
                above.Get<Canvas>() is { Enabled: false }
                || above.Get<CanvasGroup>() is { Enabled: true, Alpha: <= 0f }
                || above.LocalScale.X == 0f
            )
                return false;
        }
        return node.ActiveInHierarchy;
    }
}
