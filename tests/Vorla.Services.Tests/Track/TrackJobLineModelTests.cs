/*
 * Compares TrackJobSerializer with a second, independent statement of its line format. A seeded
 * generator builds 400 jobs, each a plain event or a call wrapped in a TrackEvent. A job is
 * serialized, its line is split at the last comma into JSON data and an ending, the data is
 * compared member by member with Expected, and the job read back is compared by Same. A separate
 * theory feeds hand-written data to Deserialize to fix how the event type text is read.
 */
using System.Text;
using System.Text.Json;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>
/// The stored line of a tracking job beside a plain reading of its format, over seeded events and calls with awkward
/// texts: the members in their order, the ending, one line as a reader of lines sees it, and everything read back.
/// </summary>
public sealed class TrackJobLineModelTests
{
    /// <summary>
    /// Texts that collide with the format: a comma parts data from ending, a pipe stands inside the
    /// ending, quotes, backslashes and control characters need JSON escapes, and the last one
    /// imitates an event's whole ending. The empty text must stay first, because Name skips index
    /// 0.
    /// </summary>
    private static readonly string[] Awkward =
    [
        "",
        "plain",
        "com,ma",
        "pi|pe",
        "quo\"te",
        "back\\slash",
        "new\nline",
        "carriage\rreturn",
        "tab\t",
        "nul\0",
        "line\u2028separator",
        "é中🂡",
        ",|v2",
    ];

    [Fact]
    public void Seeded_events_and_calls_are_written_as_the_format_says_and_read_back_whole()
    {
        // The fixed seed gives the same cases on each run; adding or removing a draw anywhere in
        // the generators shifts all the later ones.
        var random = new Random(7);
        var serializer = new TrackJobSerializer();
        for (var i = 0; i < 400; i++)
        {
            var job = random.Next(2) == 0 ? NewEvent(random) : NewCall(random);
            var line = serializer.Serialize(job);
            var why = $"case {i}: {line}";
            Assert.True(line is not null, why);

            // As a reader of lines reads the file back: nothing in the line may end it early.
            using var reader = new StringReader(line + "\n");
            // ReadLine ends at a bare \r as well as at \n, so an unescaped one in the line would
            // make the first read come back short.
            Assert.True(reader.ReadLine() == line && reader.ReadLine() is null, $"the line breaks in two. {why}");
            Assert.True(JobLine.ValidateSerializedJobTextLine(line, out var error), $"{error}. {why}");

            // The last comma is the separator, since the JSON before it is full of commas and the
            // ending has none: {"eventName":"com,ma",…},|v2 splits into the object and |v2.
            var comma = line.LastIndexOf(',');
            var (data, additional) = (line[..comma], line[(comma + 1)..]);
            Assert.True(Expected(job).SequenceEqual(MembersOf(data)), $"members. {why}");
            Assert.True(additional == (job.TrackCall is { } call ? $"{call.TrackType}|v1" : "|v2"), $"ending. {why}");
            var read = serializer.Deserialize(data, additional);
            Assert.True(
                Same(job, read),
                $"read back as {read?.EventName} {read?.BatchUuid}:{read?.BatchIndex} {read?.TrackCall?.BatchUuid}:{read?.TrackCall?.BatchIndex} tag {read?.TrackCall?.Tag} auto {read?.TrackCall?.IsAutoCollected} {read?.TrackCall?.SerializeData()}. {why}"
            );
        }
    }

    /// <summary>
    /// The rejected rows are ones a bare Enum.TryParse would let through, except for the lower-case
    /// and empty ones: it trims blanks, combines comma-separated names and accepts undefined
    /// numbers such as 7.
    /// </summary>
    [Theory]
    [InlineData("Eventbus", EventType.Eventbus)]
    [InlineData("1", EventType.Eventbus)]
    [InlineData("Jtrack", EventType.Jtrack)]
    [InlineData("eventbus", EventType.Jtrack)]
    [InlineData(" Eventbus", EventType.Jtrack)]
    [InlineData("Jtrack, Eventbus", EventType.Jtrack)]
    [InlineData("7", EventType.Jtrack)]
    [InlineData("", EventType.Jtrack)]
    public void A_stored_event_type_is_read_by_its_exact_name_or_number_and_anything_else_is_tracking(
        string stored,
        EventType expected
    )
    {
        // With $$ the double braces are the hole and single braces stay literal JSON. The flags
        // and batch members are left out, and the event must still be read as valid.
        var data = $$"""{"eventName":"n","eventVersion":"","eventType":"{{stored}}","trackEvent":"\"a\":1"}""";
        var read = new TrackJobSerializer().Deserialize(data, "|v2");
        Assert.Equal((true, expected), (read?.IsValid, read?.EventType));
    }

    /// <summary>
    /// The version may be empty but the name may not. About half the events get a batch uuid and
    /// index, so both forms of the stored object occur.
    /// </summary>
    private static TrackEventBase NewEvent(Random random)
    {
        var text = Awkward[random.Next(Awkward.Length)];
        var trackEvent = new TrackEventBuilder(Name(random), Awkward[random.Next(Awkward.Length)])
            .SetEventType(random.Next(2) == 0 ? EventType.Jtrack : EventType.Eventbus)
            .Datum("text", text)
            .Datum("number", random.Next())
            .Build()!;
        (trackEvent.HighPriority, trackEvent.IsAutoCollected) = (random.Next(2) == 0, random.Next(2) == 0);
        if (random.Next(2) == 0)
            ((TrackEvent)trackEvent).BatchUuidAndIndex(Guid.NewGuid().ToString(), random.Next(100));
        return trackEvent;
    }

    private static TrackEventBase NewCall(Random random)
    {
        // The empty text is allowed as the attribute, though not as the name.
        var call = JsonTrackCallFactory.CreateCountTrack(
            Name(random),
            random.Next(),
            attribute: Awkward[random.Next(Awkward.Length)]
        )!;
        // Set on calls without a batch too, although the line then does not store it; Same
        // therefore leaves it out for those.
        call.IsAutoCollected = random.Next(2) == 0;
        // Next excludes its upper bound, so the tag is 0 to 3.
        call.Tag = (TrackCallTag)random.Next(4);
        if (random.Next(2) == 0)
            (call.BatchUuid, call.BatchIndex) = (Guid.NewGuid().ToString(), random.Next(100));
        // The wrapper's TrackCall is what makes Expected, Same and the ending check take their
        // call branch.
        return new TrackEvent(call);
    }

    private static string Name(Random random) => Awkward[random.Next(1, Awkward.Length)];

    /// <summary>The members of the stored object, in the order the format gives, as text.</summary>
    private static List<(string, string)> Expected(TrackEventBase job)
    {
        if (job.TrackCall is { } call)
        {
            List<(string, string)> members = [("trackCall", Text(call.SerializeData()))];
            // For a call the auto-collected flag is stored together with the batch members;
            // without a uuid all three are absent.
            if (!string.IsNullOrEmpty(call.BatchUuid))
                members.AddRange([
                    ("isAutoCollected", Flag(call.IsAutoCollected)),
                    ("bUuid", Text(call.BatchUuid)),
                    ("bIndex", $"{call.BatchIndex}"),
                ]);
            if (call.Tag != TrackCallTag.None)
                members.Add(("tag", $"{(int)call.Tag}"));
            return members;
        }
        // Unlike a call, an event stores both of its flags even when they are false and there is
        // no batch.
        List<(string, string)> eventMembers =
        [
            ("eventName", Text(job.EventName)),
            ("eventVersion", Text(job.EventVersion)),
            ("eventType", Text(job.EventType == EventType.Jtrack ? "Jtrack" : "Eventbus")),
            ("isAutoCollected", Flag(job.IsAutoCollected)),
            ("isHPEvent", Flag(job.HighPriority)),
            ("trackEvent", Text(job.SerializeData())),
        ];
        if (!string.IsNullOrEmpty(job.BatchUuid))
            eventMembers.AddRange([("bUuid", Text(job.BatchUuid)), ("bIndex", $"{job.BatchIndex}")]);
        return eventMembers;

        // The prefix keeps a JSON string apart from a literal: the text 1 becomes s:1, while the
        // number 1 stays 1. MembersOf marks strings the same way.
        static string Text(string? text) => $"s:{text}";
        static string Flag(bool flag) => flag ? "true" : "false";
    }

    /// <summary>
    /// Lists the members in document order and keeps duplicates, so a swapped or repeated member
    /// shows up. Strings are compared unescaped, which leaves the choice of escape open. The spread
    /// fills the list before the document is disposed.
    /// </summary>
    private static List<(string, string)> MembersOf(string data)
    {
        using var document = JsonDocument.Parse(data);
        return
        [
            .. document
                .RootElement.EnumerateObject()
                .Select(member =>
                    (
                        member.Name,
                        member.Value.ValueKind switch
                        {
                            JsonValueKind.String => $"s:{member.Value.GetString()}",
                            JsonValueKind.True => "true",
                            JsonValueKind.False => "false",
                            _ => member.Value.GetRawText(),
                        }
                    )
                ),
        ];
    }

    private static bool Same(TrackEventBase written, TrackEventBase? read)
    {
        if (read is null || read.IsValid != written.IsValid)
            return false;
        // A call read back is checked twice: the call itself, then the event around it, which must
        // take its name from the call's type and its batch from the call.
        if (written.TrackCall is { } call)
            return read.TrackCall is { } back
                && (back.TrackType, back.SerializeData(), back.Tag) == (call.TrackType, call.SerializeData(), call.Tag)
                && (
                    string.IsNullOrEmpty(call.BatchUuid)
                        ? string.IsNullOrEmpty(back.BatchUuid) && back.BatchIndex == call.BatchIndex
                        : (back.BatchUuid, back.BatchIndex, back.IsAutoCollected)
                            == (call.BatchUuid, call.BatchIndex, call.IsAutoCollected)
                )
                && (read.EventName, read.BatchUuid, read.BatchIndex)
                    == (call.TrackType, back.BatchUuid, back.BatchIndex);
        // An event stored without a batch must come back with index -1, whereas a call without one
        // must come back with the index it had.
        return read.TrackCall is null
            && (read.EventName, read.EventVersion, read.EventType, read.IsAutoCollected, read.HighPriority)
                == (
                    written.EventName,
                    written.EventVersion,
                    written.EventType,
                    written.IsAutoCollected,
                    written.HighPriority
                )
            && read.SerializeData() == written.SerializeData()
            && (
                string.IsNullOrEmpty(written.BatchUuid)
                    ? string.IsNullOrEmpty(read.BatchUuid) && read.BatchIndex == -1
                    : (read.BatchUuid, read.BatchIndex) == (written.BatchUuid, written.BatchIndex)
            );
    }
}
