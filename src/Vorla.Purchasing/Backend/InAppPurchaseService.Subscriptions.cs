/*
 * Asks the backend to reclaim subscriptions, to list those of the user and to tell whether
 * introductory prices apply. Both reclaim overloads end in ReclaimSubscriptions, which posts the
 * receipts under the key it is given, and GetUserSubscriptionsInformation only re-keys the list
 * from GetUserSubscriptions. Failed calls and unexpected statuses come back as error results, so
 * callers must look at the result.
 */
using Vorla.Core.Net;
using SubscriptionsResult = Vorla.Core.Util.Result<
    System.Collections.Generic.List<Vorla.Purchasing.Backend.SubscriptionInfo>,
    Vorla.Core.Util.ErrorInfo
>;

namespace Vorla.Purchasing.Backend;

public sealed partial class InAppPurchaseService
{
    public override Task<Result> SubscriptionReclaim(string? receipt)
    {
        // The receipt is checked only when there is a user; without one the call goes on to
        // ReclaimSubscriptions, which answers NotAuthorized even for an empty receipt.
        if (serviceClient.HasUserAuth && !Preconditions.NotNullOrEmpty(receipt, "Receipt cannot be Null or Empty"))
            return Task.FromResult(
                Result.Error(Refusal("Invalid Receipt", $"Receipt is invalid. Receipt = {receipt}"))
            );
        return ReclaimSubscriptions(IOSReclaimResource, "receipt", receipt);
    }

    public override Task<Result> SubscriptionReclaim(IReadOnlyList<JsonMap> receiptsData) =>
        ReclaimSubscriptions(AndroidReclaimResource, "receipts", receiptsData);

    public override async Task<SubscriptionIntroductoryPricingEligibilityResult> GetSubscriptionIntroductoryPricingStatus()
    {
        const string Label = "GetSubscriptionIntroductoryPricingStatus::";
        var resource = StringUtil.FormatInvariant(
            SubscriptionIntroductoryPricingEligibilityResource,
            Escape(settings.GameSku)
        );
        // Awaiting Ended gives the finished task itself, so a fault or cancellation is examined
        // below instead of being thrown here.
        var call = await RequestJson(resource, WebMethod.Get).Ended();
        if (!call.IsCompletedSuccessfully)
            return new($"{Label} Task is either cancelled or faulted.", call.Exception);
        // With status Ok, an answer that is not successful counts as an empty map, while a missing
        // response is an error.
        return call.Result.Response?.Status switch
        {
            null => new($"{Label} Task response was null."),
            Ok => new(call.Result.IsSuccessful ? call.Result.ResponseValue : []),
            var status => new($"{Label} Default case with response status = {status}"),
        };
    }

    /// <summary>
    /// Product IDs must be unique in the answer, as ToDictionary throws on a repeated key.
    /// </summary>
    public override async Task<Result<Dictionary<string, SubscriptionInfo>, ErrorInfo>> GetUserSubscriptionsInformation(
        bool active
    ) =>
        (await GetUserSubscriptions(active).Inline()).Map(subscriptions =>
            subscriptions.ToDictionary(each => each.ProductId)
        );

    public override async Task<SubscriptionsResult> GetUserSubscriptions(bool active)
    {
        // The arms go from no answer to a usable one, so ResponseValue is read only after success
        // has been tested. A null "subscriptions" value becomes an empty list and so a success,
        // while a value that is not a list is the parse failure. Cast throws on an entry of
        // another type, so one such entry fails the whole call.
        return await RequestJson(StringUtil.FormatInvariant(UserSubscriptionInformation, active), WebMethod.Get)
            .OrNull() switch
        {
            null => Failure("Task faulted or cancelled."),
            { IsSuccessful: false } failed => SubscriptionsResult.Error(failed.ErrorInfo, failed.ErrorInfo.Message),
            { Response.Status: not Ok and var status } => Failure(
                $"GetUserSubscriptionsInformation:: Default case with response status = {status}"
            ),
            var answer => (answer.ResponseValue.GetObject("subscriptions") ?? new List<object?>())
                is List<object?> entries
                ? SubscriptionsResult.Success([.. entries.Cast<JsonMap>().Select(SubscriptionInfo.FromDictionary)])
                : Failure("Could not parse subscription array. Array is null."),
        };

        static SubscriptionsResult Failure(string message) =>
            SubscriptionsResult.Error(new ErrorInfo(message, null), message);
    }

    private async Task<Result> ReclaimSubscriptions(string resource, string receiptKey, object? receipts)
    {
        const string Label = "InAppPurchaseService.HandleSubscriptionReclaimTask::";
        if (!serviceClient.HasUserAuth)
            return Result.Error(NotAuthorized);

        var body = new JsonMap
        {
            ["gameSku"] = settings.GameSku,
            [receiptKey] = receipts,
            ["device"] = DeviceDict,
            ["clientId"] = GetClientId(),
        };
        var call = await Request(resource, WebMethod.Post, body).Ended();
        if (!call.IsCompletedSuccessfully)
            return call.IsFaulted
                ? Result.Error($"{Label} Task is faulted.", e: call.Exception)
                : Result.Error($"{Label} Task is cancelled.");
        // The outcome rests on the status alone; the result's own error is not looked at.
        call.Result.PreventUncheckedError();
        // A defined value other than Successful puts its number in the message, and a number that
        // the enum lacks falls to the last arm.
        return (ReclaimResult?)call.Result.Response?.Status switch
        {
            null => Result.Error("Task result response is null"),
            ReclaimResult.Successful => Result.Success(),
            { } known when Enum.IsDefined(known) => Result.Error(
                $"{Label} Something went wrong with code = {(int)known} "
            ),
            _ => Result.Error("Unhandled Status code."),
        };
    }
}
