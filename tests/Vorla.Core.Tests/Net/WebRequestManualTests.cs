/*
 * Checks that disposing a waiting WebRequestManual completes its task with a Canceled result
 * instead of leaving it pending or throwing.
 */
using Vorla.Core.Net;

namespace Vorla.Core.Tests;

public class WebRequestManualTests
{
    [Fact]
    public async Task Disposal_ends_a_waiting_request_as_canceled_once_and_for_good()
    {
        var request = new WebRequestManual(WebMethod.Get, "https://localhost/", null);
        List<WebError?> errors = [];
        request.OnError += (_, args) => errors.Add(args.Result!.ErrorValue?.ErrorType);
        var sending = request.Send();
        Assert.False(sending.IsCompleted);

        request.Dispose();
        request.Dispose();
        // Neither the second disposal nor this late success may raise another event or alter the
        // result already given; the error list must hold one entry.
        request.SetSuccess(null);

        Assert.True(sending.IsCompletedSuccessfully);
        var result = await sending;
        Assert.Equal(
            (WebError.Canceled, false, "disposing"),
            (result.ErrorValue?.ErrorType, result.IsRetryable, result.ErrorInfo?.Message)
        );
        Assert.Equal([WebError.Canceled], errors);
    }
}
