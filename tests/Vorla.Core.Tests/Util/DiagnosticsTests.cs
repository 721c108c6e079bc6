/*
 * Checks three helpers by what their callers get back. The assertion helper throws, or hands the
 * failure to a callback while one is enabled. The reflection helper answers false when it cannot
 * resolve a name. The command runner returns a start failure in its result.
 */
using Vorla.Core.Util;
using AssertionException = Vorla.Core.Diagnostics.AssertionException;
using CommandLine = Vorla.Core.Diagnostics.CommandLine;
using Hard = Vorla.Core.Diagnostics.Assert;

namespace Vorla.Core.Tests.Util;

public class DiagnosticsTests
{
    [Fact]
    public void A_failed_assertion_throws_unless_a_callback_takes_it()
    {
        Assert.Equal(
            "Assertion Failed! count 3",
            Assert.Throws<AssertionException>(() => Hard.True(false, "count {0}", 3)).Message
        );

        List<string> taken = [];
        Hard.EnableAssertCallback(failure => taken.Add(failure.Message));
        Hard.Equal(1, 1);
        Hard.Equal(1, 2);
        // The callback is registered on the type, not on an instance, so it is taken off before
        // anything else relies on a failure throwing.
        Hard.DisableAssertCallback();
        Assert.Equal(["Assertion Failed! 1 expected, but 2 actual."], taken);
    }

    [Fact]
    public void Objects_and_properties_are_found_by_name_and_failures_answer_false()
    {
        // The trailing name and value are needed to build the object: without them, the same name
        // answers false below.
        Assert.True(ReflectionHelper.TryResolve("Vorla.Core.FyxSettings", out FyxSettings? settings, "id", "7"));
        Assert.Equal("7", settings.AppVersion);
        Assert.False(ReflectionHelper.TryResolve("Vorla.Core.FyxSettings", out settings));
        Assert.False(ReflectionHelper.TryResolveType("No.Such.Type", out _));
        Assert.True(ReflectionHelper.TryGetProperty("Vorla.Core.EngineUtil.ScreenInfo", "Width", out int width));
        Assert.Equal(1280, width);
    }

    [Fact]
    public void A_command_s_output_is_captured_and_failing_to_start_is_an_answer()
    {
        Assert.Contains("Microsoft.NETCore.App", CommandLine.Run("dotnet", "--list-runtimes").CombinedOutput);
        Assert.NotNull(CommandLine.Run("no-such-program", "").Exception);
        Assert.IsType<ArgumentException>(CommandLine.Run("dotnet", new string('x', 1537)).Exception);
    }
}
