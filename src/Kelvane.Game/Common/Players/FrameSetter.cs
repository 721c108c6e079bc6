/*
 * Turns a player or a frame id into a loaded frame under this node. SetFrame passes the player's
 * frame id to SetFrameById, which releases the old frame and starts a load; OnFrameLoaded then
 * places the new frame and has it position the parts. Loads finish by callback, so each carries
 * the value of request at its start as a ticket, and ReleaseFrame outdates it by raising that
 * count. A user update for the same player goes through SetFrame again.
 */
namespace Kelvane.Game.Common;

/// <summary>Loads the frame that a player wears, and moves their picture, crown and flag to its anchors.</summary>
public sealed class FrameSetter : View
{
    private const string Default = VidEdizeConstants.FrameDefault;

    public Vector3 _scale = Vector3.One;
    public Node? _crown;
    public Node? _flag;
    public Node? _avatar;

    /// <summary>Told of each frame once it is in place.</summary>
    public Action<Node>? frameLoaded;

    private string? _defaultFrameID;
    private string _currentFrameID = "";
    private Frame? _currentFrame;
    private User? _user;
    private Pose[]? unframed;

    /// <summary>Counts the frames asked for, so that one that arrives after another was wanted can be given back.</summary>
    private int request;

    [Inject]
    public UserInfoChangeSignal UserInfoChangeSignal { get; set; } = null!;

    [Inject]
    public IFrameLoader FrameLoader { get; set; } = null!;

    public void SetFrame(User? user)
    {
        _user = user;
        SetFrameById(user?.accessories?.frame);
    }

    public void SetFrameById(string? frameId)
    {
        // With "gold" as the default id, null, empty and Default all give "gold"; without one they
        // give Default.
        var id =
            string.IsNullOrEmpty(frameId) || frameId == Default
                ? (string.IsNullOrEmpty(_defaultFrameID) ? Default : _defaultFrameID)
                : frameId;
        if (id == _currentFrameID)
            return;
        // This must run before Load, since it raises request and the new load has to carry the new
        // value.
        ReleaseFrame();
        _currentFrameID = id;
        this.Injected().Load(id, request);
    }

    /// <summary>Names the frame for players who wear none of their own.</summary>
    public void SetDefaultFrameId(string? defaultFrameId) => _defaultFrameID = defaultFrameId;

    public void Reset()
    {
        (_currentFrameID, _user) = ("", null);
        ReleaseFrame();
    }

    protected override void Start() => UserInfoChangeSignal.AddListener(OnUserInfoChange);

    protected override void OnDestroy()
    {
        UserInfoChangeSignal.RemoveListener(OnUserInfoChange);
        FrameLoader.Release(_currentFrame);
        base.OnDestroy();
    }

    private void OnUserInfoChange(UserInfoChangeResponse response, bool _)
    {
        if (_user is not null && response.user?.uid == _user.uid)
            SetFrame(response.user);
    }

    private void Load(string id, int ticket) =>
        FrameLoader.Load(
            id,
            Node,
            frameObject =>
            {
                // A late frame is given back unused. If a frame cannot be had, Default is tried
                // under the same ticket, so a newer request still cancels it.
                if (IsDestroyed || ticket != request)
                    FrameLoader.Release(frameObject);
                else if (frameObject is not null)
                    OnFrameLoaded(frameObject);
                else if (id != Default)
                    Load(Default, ticket);
            }
        );

    private void OnFrameLoaded(Node frameObject)
    {
        // Taken once, before SetPositions first moves the parts; ReleaseFrame returns them to
        // these poses before a later frame is placed.
        unframed ??= [.. new[] { _avatar, _crown, _flag }.OfType<Node>().Select(part => new Pose(part))];
        frameObject.At(0f, 0f).Turned(0f).Scaled(_scale.X, _scale.Y, _scale.Z).MoveToBack();
        _currentFrame = frameObject.Require<Frame>();
        _currentFrame.SetPositions(_crown, _flag, _avatar);
        frameLoaded?.Invoke(frameObject);
    }

    private void ReleaseFrame()
    {
        // Raised even with no frame in place, to outdate a load still on its way.
        request++;
        if (_currentFrame is null)
            return;
        // Each Restore moves its part to the back, so reverse order leaves the avatar rearmost,
        // then the crown, then the flag.
        foreach (var pose in unframed!.Reverse())
            pose.Restore(Node);
        FrameLoader.Release(_currentFrame.Hidden());
        _currentFrame = null;
    }

    /// <summary>Where the layout put a part, before any frame moved it.</summary>
    private sealed class Pose(Node part)
    {
        private readonly (Vector2 Min, Vector2 Max, Vector2 Size, Vector2 Position, Vector3 Scale) saved = (
            part.AnchorMin,
            part.AnchorMax,
            part.SizeDelta,
            part.AnchoredPosition,
            part.LocalScale
        );

        public void Restore(Node parent)
        {
            part.SetParent(parent, keepWorldPose: false);
            (part.AnchorMin, part.AnchorMax, part.SizeDelta, part.AnchoredPosition, part.LocalScale) = saved;
            part.MoveToBack();
        }
    }
}
