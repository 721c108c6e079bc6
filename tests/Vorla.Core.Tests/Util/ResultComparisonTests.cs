/*
 * Draws twelve operations per seed from Reads and applies them to one Result, which is a success
 * or a failure for the whole run. A single switch performs the operation and states both the
 * expected answer and whether it counts as a look. The local flag looked carries that plain
 * reading from step to step and is compared with IsErrorChecked after every operation. Same, Do
 * and Throws turn identity, void calls and exceptions into texts, so that all answers compare as
 * strings.
 */
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded runs of reads, combinators and resets on successes and failures, beside a plain reading of which of them
/// count as a look at the outcome and what each answers.
/// </summary>
public sealed class ResultComparisonTests
{
    /// <summary>
    /// These names select the arms of the switch in the test. "Or" has no arm of its own and is
    /// handled by the discard arm, so a name added here without an arm would be run as "Or". Adding
    /// or moving names also changes which operations a given seed draws.
    /// </summary>
    private static readonly string[] Reads =
    [
        "IsSuccessful",
        "ErrorInfo",
        "ErrorValue",
        "UntypedErrorValue",
        "PeekSuccessful",
        "SuccessValue",
        "ResetErrorCheck",
        "PreventUncheckedError",
        "GetValueOrDefaultOnError",
        "DropErrors",
        "ToString",
        "Map",
        "MapError",
        "Match",
        "SuccessOrDefault",
        "SuccessOrElse",
        "SuccessOrThrow",
        "And",
        "Or",
    ];

    [Fact]
    public void Seeded_reads_keep_to_the_rules()
    {
        for (var seed = 0; seed < 500; seed++)
        {
            var random = new Random(seed);
            var successful = random.Next(2) == 0;
            // The error value and the message differ, so an answer shows which of the two a read
            // returned.
            var result = successful ? Result<int, string>.Success(5) : Result<int, string>.Error("no", "why");
            // A separate success lets And and Or be checked by identity: And on a success and Or
            // on a failure must return this very object, and in the opposite cases the result
            // itself.
            var other = Result<int, string>.Success(8);
            // Mirrors IsErrorChecked: a fresh result has not been looked at.
            var looked = false;
            List<string> steps = [];
            for (var step = 0; step < 12; step++)
            {
                var read = Reads[random.Next(Reads.Length)];
                steps.Add(read);
                // The steps taken so far go into the failure message, because the state of the
                // flag depends on the whole history and not on the last operation alone.
                var context = $"seed {seed}, {(successful ? "success" : "failure")}: {string.Join(" / ", steps)}";
                // The chosen arm runs the operation while the tuple is built, so the flag is
                // already up to date when it is checked below. Reading ErrorValue counts as a look
                // on a failure only, while ErrorInfo counts on both sides. MapError turns "no"
                // into its length 2, and the message becomes "2" as well; the former message "why"
                // is not kept.
                var (answer, expected, looks) = read switch
                {
                    "IsSuccessful" => ($"{result.IsSuccessful}", $"{successful}", true),
                    "ErrorInfo" => (result.ErrorInfo?.Message ?? "null", successful ? "null" : "why", true),
                    "ErrorValue" => (result.ErrorValue ?? "null", successful ? "null" : "no", !successful),
                    "UntypedErrorValue" => (
                        ((Result)result).ErrorValue?.ToString() ?? "null",
                        successful ? "null" : "no",
                        !successful
                    ),
                    "PeekSuccessful" => ($"{result.PeekSuccessful()}", $"{successful}", false),
                    "SuccessValue" => ($"{result.SuccessValue}", successful ? "5" : "0", false),
                    "ResetErrorCheck" => (Same(result.ResetErrorCheck(), result), "same", false),
                    "PreventUncheckedError" => (Do(result.PreventUncheckedError), "", true),
                    "GetValueOrDefaultOnError" => (
                        $"{result.GetValueOrDefaultOnError()}",
                        successful ? "5" : "0",
                        true
                    ),
                    "DropErrors" => (Same(ResultHelper.DropErrors(result), result), "same", true),
                    "ToString" => (
                        result.ToString(),
                        successful ? "Success: 5" : "Error: Error=no, Message=why.",
                        false
                    ),
                    "Map" => (
                        result.Map(n => n * 2).ToString(),
                        successful ? "Success: 10" : "Error: Error=no, Message=why.",
                        true
                    ),
                    "MapError" => (
                        result.MapError(e => e.Length).ToString(),
                        successful ? "Success: 5" : "Error: Error=2, Message=2.",
                        true
                    ),
                    "Match" => (result.Match(n => $"v{n}", e => $"e{e}"), successful ? "v5" : "eno", true),
                    "SuccessOrDefault" => ($"{result.SuccessOrDefault()}", successful ? "5" : "0", true),
                    "SuccessOrElse" => ($"{result.SuccessOrElse(3)}", successful ? "5" : "3", true),
                    "SuccessOrThrow" => (
                        Throws(() => result.SuccessOrThrow()),
                        successful ? "5" : "Result was not successful.",
                        true
                    ),
                    "And" => (Same(result.And(other), successful ? other : result), "same", true),
                    _ => (Same(result.Or(other), successful ? result : other), "same", true),
                };
                // A look lasts until ResetErrorCheck: operations that do not count leave the flag
                // as it was, so a PeekSuccessful after a Map still finds it set.
                if (read == "ResetErrorCheck")
                    looked = false;
                else if (looks)
                    looked = true;

                Assert.True(expected == answer, $"{context}\nanswered {answer}, plain {expected}");
                // Reading IsErrorChecked must not count as a look itself; if it did, the next step
                // that does not count would find the flag set too early.
                Assert.True(
                    looked == result.IsErrorChecked,
                    $"{context}\nchecked {result.IsErrorChecked}, plain {looked}"
                );
            }
        }
    }

    /// <summary>
    /// Compares references, so a copy with equal contents is reported as "another".
    /// </summary>
    private static string Same(object a, object b) => ReferenceEquals(a, b) ? "same" : "another";

    /// <summary>
    /// Gives a void call an empty answer, so that it fits the switch; the step then tests just the
    /// flag.
    /// </summary>
    private static string Do(Action action)
    {
        action();
        return "";
    }

    /// <summary>
    /// Returns the value as text, or the exception's message, so that success and failure of a
    /// throwing read are compared in the same way.
    /// </summary>
    private static string Throws(Func<int> read)
    {
        try
        {
            return $"{read()}";
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }
}
