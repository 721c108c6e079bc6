/*
 * Calls the public operations declared on GraphServiceBase through the telemetry decorator and
 * checks that each opens one code flow under its own label and ends it with a failure. The client
 * is not signed in, so the expected end is "PreconditionFailure". FlowRecorder writes beginnings
 * and ends into one list, which makes a missing, doubled or misplaced step visible.
 */
using System.Reflection;
using Vorla.Analytics.ServicesGraph;
using Vorla.Analytics.Telemetry;
using Vorla.Services;
using Vorla.Services.SocialGraph;

namespace Vorla.Analytics.Tests;

public class GraphTelemetryTests
{
    [Fact]
    public void Every_operation_is_measured_once_under_its_own_label()
    {
        var client = new ScriptedWebClient().NewServiceClient(signedIn: false);
        using var telemetry = new FlowRecorder();
        var graph = new GraphServiceTelemetryDecorator(new GraphService(client, client.Settings), telemetry, "data");

        List<string?> expected = [];
        foreach (
            var operation in typeof(GraphServiceBase).GetMethods(
                BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly
            )
        )
        {
            var parameters = operation.GetParameters();
            // Only Pid parameters get a value. Nothing waits for the result, so a flow has to end
            // before the next operation begins for the order to hold.
            operation.Invoke(
                graph,
                [.. parameters.Select(each => each.ParameterType == typeof(Pid) ? (object)new Pid(7) : null)]
            );
            // The label is built from the method's name and parameter names; the replacements
            // cover those whose label is spelt differently, such as friendPid, which is reported
            // as "with".
            var label = $"{operation.Name}({string.Join(", ", parameters.Select(each => each.Name))})"
                .Replace("SendInvites(requestObjects", "SendInvites(requestOjects")
                .Replace("friendPid", "with")
                .Replace("DeleteLinks(linksToDelete", "DeleteLink(linksToDelete");
            expected.AddRange($"GraphService.{label} data", "PreconditionFailure");
        }

        // Also guards against a reflection query that finds too little. A new operation on the
        // base class has to be counted here.
        Assert.Equal(48 * 2, expected.Count);
        Assert.Equal(expected, telemetry.Flows);
    }

    private sealed class FlowRecorder : AnalyticsTelemetryBase
    {
        public List<string?> Flows { get; } = [];
        public override bool IsActive => true;

        public override bool BeginCodeFlow(string name, string? userData, out CodeFlowId id)
        {
            // Ids play no part in the recorder; beginnings and ends are matched by their order
            // alone.
            id = default;
            return Keep($"{name} {userData}");
        }

        public override bool EndCodeFlowWithSuccess(CodeFlowId id, string? success) => Keep(success);

        public override bool EndCodeFlowWithFailure(CodeFlowId id, string error) => Keep(error);

        public override bool BeginRecordedEvent(string name, string? userData, out RecordedEventId id)
        {
            id = default;
            return true;
        }

        public override bool EndRecordedEvent(RecordedEventId id) => true;

        public override bool OnRecordedEvent(string name, string? userData, TimeSpan duration) => true;

        protected override void Dispose(bool disposing) { }

        private bool Keep(string? step)
        {
            Flows.Add(step);
            return true;
        }
    }
}
