namespace Kelvane.LocalServer.Steering;

// Logins, connections and web paths. Where a player is optional, none means every connection. What acts on a line fails
// when there is none to act on, as a cut that cut nothing would leave a test believing that the game had lost its line.
public sealed partial class ServerControl
{
    private const int PermanentBan = 90;

    /// <summary>Edits every later answer to the web login, for example its "gdpr", "new_version" or "servers".</summary>
    public void ShapeWebLogin(Action<JsonObject>? edit) => Run(() => Switches.ShapeWebLogin = edit);

    /// <summary>Edits every later answer to the socket login.</summary>
    public void ShapeSocketLogin(Action<JsonObject>? edit) => Run(() => Switches.ShapeSocketLogin = edit);

    public void ForceUpdate() => ShapeWebLogin(answer => answer["force_update"] = true);

    /// <summary>Answers socket logins with a ban code, 90 or more; null lifts the ban.</summary>
    public void Ban(int? code = PermanentBan) => Run(() => Switches.BanCode = code);

    /// <summary>Has the risk screen reject the player's purchases.</summary>
    public void BarFromPurchases(long uid) => Run(() => Switches.BarredFromPurchases.Add(uid));

    public void RequireLegal(LegalNotice notice) => Run(() => Switches.Legal = notice);

    /// <summary>Assigns a variant. Its variables are laid over the experiment's usual ones.</summary>
    public void SetExperiment(string name, string variant, params (string Name, string Value)[] variables) =>
        Run(() => Switches.Experiments[name] = (variant, variables.ToDictionary()));

    /// <summary>
    /// Cuts the line, as a network failure would. With no line to cut it fails, unless <paramref name="mayFindNone"/> says
    /// that the moment may fall between two lines, as a mishap at random does.
    /// </summary>
    public void DropConnection(long? uid = null, bool mayFindNone = false) =>
        ForConnections(uid, connection => connection.Drop(), lineNeeded: !mayFindNone);

    /// <summary>Keeps the line open but lets nothing through, pings included; with no line, as <see cref="DropConnection"/>.</summary>
    public void StallConnection(long? uid = null, bool mayFindNone = false) =>
        ForConnections(uid, connection => connection.Stall(), lineNeeded: !mayFindNone);

    /// <summary>
    /// Cuts the line right behind the next message of this kind to the player, so that it arrives and what the server sends
    /// with it does not; with <paramref name="drop"/> false the line goes silent there, as a stalled one, until dropped.
    /// </summary>
    public void DropConnectionAfter(int command, long? uid = null, bool drop = true) =>
        ForConnections(uid, connection => connection.BreakAfter((Command)command, drop));

    /// <summary>
    /// Lets the line go silent right behind the next message of this kind to the player, as <see cref="StallConnection"/>
    /// does, so that what the server sends with it comes only once the line is resumed.
    /// </summary>
    public void StallConnectionAfter(int command, long? uid = null) =>
        ForConnections(uid, connection => connection.StallAfter((Command)command));

    /// <summary>
    /// Breaks the player's line right behind the count-th message from now that crosses it either way, pings aside: one that
    /// the server sends arrives, and one that it receives is carried out and its answer lost; with a
    /// <paramref name="silence"/>, what follows is held that long instead, both ways, and then goes through. With
    /// <paramref name="nextLineAfter"/>, the line that opens next is cut behind that many messages of its own.
    /// </summary>
    public void BreakAfterMessages(long uid, int count, TimeSpan? silence = null, int? nextLineAfter = null) =>
        Run(() =>
        {
            world
                .Presence.Connections.Where(connection => connection.Uid == uid)
                .ToList()
                .ForEach(connection => connection.BreakAfterMessages(count, silence));
            Switches.NextLineBreaksAfter = nextLineAfter;
        });

    /// <summary>
    /// Makes every line slow, as a far or poor connection is: each message, each way, and each web request and its answer
    /// arrive this much later than they were sent, in the order they were sent. Zero makes the line quick again.
    /// </summary>
    public void SlowLine(TimeSpan delay) => Run(() => Switches.LineDelay = delay);

    /// <summary>How many web requests, or their answers, are on their way across the slow line now.</summary>
    public int Crossing => Volatile.Read(ref Switches.Crossing);

    /// <summary>
    /// How many messages from players the server has read off their lines and holds until they have crossed the slow line.
    /// </summary>
    public int MessagesCrossing => Volatile.Read(ref Switches.MessagesCrossing);

    /// <summary>
    /// Holds the line that opens next silent, both ways, for this long from its opening, as a server whose process stands
    /// still while the system goes on taking its connections; then what was held goes through.
    /// </summary>
    public void HoldNextLine(TimeSpan silence) => Run(() => Switches.NextLineHeldFor = silence);

    /// <summary>Lets a stalled line through again; a line that has gone meanwhile has nothing to resume.</summary>
    public void ResumeConnection(long? uid = null) =>
        ForConnections(uid, connection => connection.Resume(), lineNeeded: false);

    /// <summary>Sends any text to the player as one message.</summary>
    public void Push(long uid, string text) => ForConnections(uid, connection => connection.SendText(default, text));

    /// <summary>Asks the player's client for an automatic report with its logs.</summary>
    public void AskForFeedback(long uid, string groupId) =>
        ForConnections(uid, connection => connection.Send(Command.FeedbackWanted, new { uuid = groupId }));

    /// <summary>Announces a restart, and cuts every line when it is due. Games stay, so that players can come back to them.</summary>
    public void AnnounceRestart(TimeSpan delay)
    {
        var parameters = new
        {
            time = Ids.AsText((long)delay.TotalMinutes),
            refreshClient = "false",
            remainingSeconds = delay.WholeSeconds(),
        };
        ForConnections(
            null,
            connection =>
                connection.Send(Command.CustomNotification, new { messageKey = "schedule_restart", parameters })
        );
        // By then the players may all have gone.
        Run(() =>
            world.Loop.After(delay, () => ForConnections(null, connection => connection.Drop(), lineNeeded: false))
        );
    }

    /// <summary>Answers a socket command with an error code and does not carry it out; null lets it through again.</summary>
    public void RefuseCommand(int command, int? errorCode) => Run(() => Switches.RefusedCommands[command] = errorCode);

    /// <summary>Neither carries out nor answers a socket command, as if it were still on its way, until called with false.</summary>
    public void IgnoreCommand(int command, bool ignore = true) =>
        Run(() => _ = ignore ? Switches.IgnoredCommands.Add(command) : Switches.IgnoredCommands.Remove(command));

    /// <summary>
    /// Answers a path, such as "mobile/login", with this status and body until <see cref="RestorePath"/>. A path that nothing
    /// serves may be given an answer, but not a failure: that one nobody asks for, as a misspelt name is not.
    /// </summary>
    public void FailPath(string path, int status, string body = "")
    {
        var key = path.Trim('/');
        if (status >= (int)System.Net.HttpStatusCode.BadRequest && !Serves(key))
            throw new InvalidOperationException(
                $"The server serves no path {key}: a failure of it would fail nothing."
            );
        Run(() => Switches.FixedReplies[key] = new WebReply(status, "application/json", Encoding.UTF8.GetBytes(body)));
    }

    /// <summary>Redirects requests for a path until <see cref="RestorePath"/>.</summary>
    public void RedirectPath(string path, string location) =>
        Run(() =>
            Switches.FixedReplies[path.Trim('/')] = WebReply.Text("") with
            {
                Status = (int)System.Net.HttpStatusCode.Found,
                Location = location,
            }
        );

    /// <summary>Leaves requests for a path unanswered until <see cref="RestorePath"/>.</summary>
    public void StallPath(string path)
    {
        // A request for a path that nothing serves is answered "not found" before any stall is looked at, so a stall of one
        // would hold nothing back.
        var key = path.Trim('/');
        if (!Serves(key))
            throw new InvalidOperationException($"The server serves no path {key}: a stall of it would hold nothing.");
        Switches.StalledPaths.TryAdd(key, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
    }

    /// <summary>How many requests for a stalled path have reached it and are waiting there.</summary>
    public int HeldOn(string path) => Switches.HeldRequests.GetValueOrDefault(path.Trim('/'));

    public void RestorePath(string path)
    {
        Run(() => Switches.FixedReplies.Remove(path.Trim('/')));
        if (Switches.StalledPaths.TryRemove(path.Trim('/'), out var stall))
            stall.SetResult();
    }

    private bool Serves(string key)
    {
        var segments = Routes.Split(key);
        return Run(() =>
            world.ServedPaths.Any(served => Routes.Matches(served, segments)) || Switches.FixedReplies.ContainsKey(key)
        );
    }

    private void ForConnections(long? uid, Action<Connection> act, bool lineNeeded = true) =>
        Run(() =>
        {
            var lines = world.Presence.Connections.Where(connection => uid is null || connection.Uid == uid).ToList();
            if (lines.Count == 0 && lineNeeded)
                throw new InvalidOperationException(
                    uid is null
                        ? "Nobody has a line open to the server."
                        : $"Player {uid} has no line open to the server."
                );
            lines.ForEach(act);
        });
}
