using System.Text;
using Kelvane.Engine;

namespace Vorla.Core.Util;

/// <summary>One profiling run, as a text for people and as records for a collector.</summary>
public class StorageProfilingResult
{
    private const int SummaryDigits = 6;
    private const string Rule = "------------";

    public List<StorageScopeInfo> StorageScopeInfos { get; init; } = [];
    public List<FileTransferInfo> FileTransferInfos { get; init; } = [];
    public StorageTransferInfo TotalTransferInfo { get; init; } = new();

    private IEnumerable<FileTransferInfo> UsedFiles =>
        FileTransferInfos.Where(file => file.TransferInfo.IsTransferDetected);

    public static string PrintTransferInfo(StorageTransferInfo info) =>
        StringUtil.FormatInvariant(
            "output={0} bytes ({1} transfers), input={2} bytes ({3} transfers), output_average={4} bytes, input_average={5} bytes",
            info.OutputBytes,
            info.OutputTransfers,
            info.InputBytes,
            info.InputTransfers,
            Mean(info.OutputBytes, info.OutputTransfers),
            Mean(info.InputBytes, info.InputTransfers)
        );

    /// <summary>The median of a sorted list that is not empty.</summary>
    public static double GetMedianOfUlongs(IReadOnlyList<ulong> list) =>
        ((double)list[list.Count / 2] + list[(list.Count - 1) / 2]) / 2;

    public static double RoundToSignificantDigits(double number, int digits) =>
        ConvertInvariant.ToDouble(StringUtil.ToStringInvariant(number, $"G{digits}"));

    public StorageScopeInfo? GetStorageScopeInfo(string scopeName) =>
        StorageScopeInfos.Find(scope => scope.ScopeName == scopeName);

    /// <summary>One record for each file that was used, and a last one with the totals.</summary>
    public List<Dictionary<string, object?>> GetSummary(string runId)
    {
        var dateTime = StringUtil.ToStringInvariant(Time.Now, "o");
        var totals = NewRecord("storageProfilingSummary");
        totals["inputBytesSummary"] = TotalTransferInfo.InputBytes;
        totals["outputBytesSummary"] = TotalTransferInfo.OutputBytes;
        totals["inputTransfersSummary"] = TotalTransferInfo.InputTransfers;
        totals["outputTransfersSummary"] = TotalTransferInfo.OutputTransfers;
        return [.. UsedFiles.Select(FileRecord), totals];

        Dictionary<string, object?> NewRecord(string type) =>
            new()
            {
                ["dateTime"] = dateTime,
                ["runId"] = runId,
                ["profilingType"] = type,
            };

        Dictionary<string, object?> FileRecord(FileTransferInfo file)
        {
            var (record, info) = (NewRecord("storageProfiling"), file.TransferInfo);
            record["file"] = file.FileName;
            AddSizes(record, "input", info.InputBytes, info.InputTransfers, info.InputBytesList);
            AddSizes(record, "output", info.OutputBytes, info.OutputTransfers, info.OutputBytesList);
            record["inputTransfers"] = info.InputTransfers;
            record["outputTransfers"] = info.OutputTransfers;
            if (info.TransferCallers is { Length: > 0 } callers)
                record["fileCallers"] = callers;
            return record;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder().AppendLine().AppendLine("Storage Profiling Results:");
        text.AppendLine("Total: " + PrintTransferInfo(TotalTransferInfo));
        text.AppendLine(Rule).AppendLine("Storage transfer per places in code:");
        foreach (var scope in StorageScopeInfos)
            text.AppendLine(
                $"Place: \"{scope.ScopeName}\" {PrintTransferInfo(scope.TransferInfo)}, calls={scope.NumberOfCalls}"
            );
        text.AppendLine().AppendLine(Rule).AppendLine("Storage transfer per files:");
        foreach (var file in UsedFiles)
            text.AppendLine($"File: \"{file.FileName}\" {PrintTransferInfo(file.TransferInfo)}");
        return text.AppendLine().ToString();
    }

    private static double Mean(ulong bytes, ulong transfers) => transfers == 0 ? 0 : (double)bytes / transfers;

    private static void AddSizes(
        Dictionary<string, object?> record,
        string direction,
        ulong bytes,
        ulong transfers,
        List<ulong> sizes
    )
    {
        ulong[] sorted = sizes.Count > 0 ? [.. sizes.Order()] : [0];
        record[direction + "BytesTotal"] = bytes;
        record[direction + "BytesMin"] = sorted[0];
        record[direction + "BytesMax"] = sorted[^1];
        record[direction + "BytesMean"] = RoundToSignificantDigits(Mean(bytes, transfers), SummaryDigits);
        record[direction + "BytesMedian"] = RoundToSignificantDigits(GetMedianOfUlongs(sorted), SummaryDigits);
    }
}
