/*
 * Plays 300 seeded runs of 60 random steps against PassthroughDataRepository and a simple model of
 * it, Plain. Run draws a step, applies it to the repository, then to the model, and Check compares
 * the two answers; after the step, Compare holds the full contents of both side by side. Both
 * sides depend on FlakyStorage.Failing, which is set anew before a step and tells the model
 * whether that step's write succeeded. The seed and the list of steps done go into the failure
 * message, so a difference can be replayed.
 */
namespace Vorla.Purchasing.Tests;

/// <summary>
/// The store of open purchase requests, driven through seeded runs of adds, removals, links, failed writes and reloads beside a
/// plain reading: a request is kept until it is removed, a transaction belongs to one request at most, every answer says whether
/// the document was written, and a reload finds what the last good write held.
/// </summary>
public sealed class PendingPurchaseComparisonTests
{
    private static readonly DateTime Start = new(2024, 3, 1, 17, 5, 9, DateTimeKind.Utc);

    [Fact]
    public void SeededRunsAgreeWithThePlainReading()
    {
        for (var seed = 1; seed <= 300; seed++)
            Run(seed);
    }

    /// <summary>
    /// The seed fixes the whole run, because the choices come from one Random in a set order.
    /// Adding, removing or moving a draw changes what the later steps of a seed do.
    /// </summary>
    private static void Run(int seed)
    {
        var random = new Random(seed);
        var storage = new FlakyStorage();
        var repository = new PassthroughDataRepository(storage, "open");
        var plain = new Plain();
        var done = new List<string>();
        string[] requests = ["r1", "r2", "r3", "r4"];
        string[] transactions = ["T1", "T2", "T3"];

        for (var step = 0; step < 60; step++)
        {
            var request = requests[random.Next(requests.Length)];
            var transaction = transactions[random.Next(transactions.Length)];
            var product = random.Next(2) == 0 ? "coins" : "pass";
            // About one step in eight cannot write. The flag holds for the whole step, so the
            // model can be given the same value after the repository has acted.
            storage.Failing = random.Next(8) == 0;
            string said;
            switch (random.Next(6))
            {
                case 0:
                    done.Add($"add {request} {product}");
                    var record = new PassthroughData(request, product, Start.AddMinutes(step), new JsonMap(), null);
                    said = $"{repository.Add(record)}";
                    plain.Add(request, product, step, storage.Failing);
                    break;
                case 1:
                    done.Add($"remove {request}");
                    said = $"{repository.Remove(request)}";
                    Check(plain.Remove([request], storage.Failing), said);
                    break;
                case 2:
                    // ToList draws once for each id. Left lazy, the query would draw again on each
                    // use, and the repository and the model would be given different sets.
                    var some = requests.Where(_ => random.Next(2) == 0).ToList();
                    done.Add($"remove all of {string.Join(" ", some)}");
                    var told = new List<string>();
                    said =
                        $"{repository.Remove(
                        some.Select(id => new PassthroughData(id, "any", Start, new JsonMap(), null)),
                        data => told.Add(data.PurchaseRequestId)
                    )}";
                    // The model has to remove before the next line runs, since its Remove notes in
                    // storedBefore which ids existed and WasStored reads that set. The callback is
                    // expected for stored ids only, in the order given, even when the write fails.
                    Check(plain.Remove(some, storage.Failing), said);
                    Assert.Equal(some.Where(plain.WasStored).Distinct(), told);
                    break;
                case 3:
                    done.Add($"link {request} {transaction}");
                    said = $"{repository.Associate(request, transaction)}";
                    Check(plain.Associate(request, transaction, storage.Failing), said);
                    break;
                case 4:
                    done.Add("reload");
                    // A reload is tried with working storage. A change whose write failed lived
                    // only in the old repository's memory, so it must be gone now unless a later
                    // good write carried it.
                    storage.Failing = false;
                    repository = new PassthroughDataRepository(storage, "open");
                    plain.Reload();
                    said = "";
                    break;
                default:
                    done.Add($"write {request} {product} again");
                    said = $"{repository.Add(new(request, product, Start, new JsonMap(), null))}";
                    plain.Add(request, product, -1, storage.Failing);
                    break;
            }
            // Both kinds of add answer whether the write succeeded, so one check serves them.
            // Removals and links have checked their own answers by now, and a reload has none.
            if (
                done[^1].StartsWith("add", StringComparison.Ordinal)
                || done[^1].StartsWith("write", StringComparison.Ordinal)
            )
                Check($"{!storage.Failing}", said);
            Compare();
        }

        void Check(string expected, string actual, string what = "the answer")
        {
            if (expected != actual)
                Assert.Fail(
                    $"seed {seed}: {what} differs after {string.Join(" | ", done)}:\n{expected} expected,\n{actual} given"
                );
        }

        void Compare()
        {
            var records = repository
                .SelectMany((_, _) => true)
                .Select(data => $"{data.PurchaseRequestId}:{data.ProductId}");
            // A missing link or owner prints as nothing on both sides, such as r1> or T1<, so an
            // absent value is compared like any other.
            var links = requests.Select(id => $"{id}>{repository.GetAssociated(id)}");
            var owners = transactions.Select(id => $"{id}<{repository.FindByTransactionId(id)?.PurchaseRequestId}");
            var firstFree = repository.Select((data, linked) => linked is null && data.ProductId == "coins");
            Check(
                string.Join(
                    ", ",
                    [
                        .. plain.Records,
                        .. plain.Links(requests),
                        .. plain.Owners(transactions),
                        plain.FirstFree("coins"),
                    ]
                ),
                string.Join(", ", [.. records, .. links, .. owners, firstFree?.PurchaseRequestId ?? ""]),
                "what the store holds"
            );
        }
    }

    /// <summary>Documents in memory; while failing, a write throws as a full disk would.</summary>
    private sealed class FlakyStorage : IOServiceBase
    {
        private readonly Dictionary<string, string> documents = [];

        public bool Failing { get; set; }

        public override bool Exists(string id, string extensionName) =>
            documents.ContainsKey(GenerateStorageId(id, extensionName));

        public override void Delete(string id, string extensionName) =>
            documents.Remove(GenerateStorageId(id, extensionName));

        public override Result<string, ErrorInfo> LoadString(string id, string extensionName) =>
            documents.TryGetValue(GenerateStorageId(id, extensionName), out var text)
                ? Result<string, ErrorInfo>.Success(text)
                : LoadFailure("missing");

        public override string GenerateStorageId(string id, string extensionName) => $"{id}.{extensionName}";

        protected override void Write(string storageId, string text)
        {
            // The exception must not come out of the repository: the answer expected for a failed
            // write is False.
            if (Failing)
                throw new IOException("The disk is full.");
            // Reached only by a write that succeeds, so a failed one leaves the former text for
            // the next reload.
            documents[storageId] = text;
        }
    }

    /// <summary>The records in the order they were first kept, their links, and what the last good write held.</summary>
    private sealed class Plain
    {
        private List<(string Id, string Product, int Age)> records = [];
        /// <summary>
        /// Maps a request id to its transaction. The key allows a request one transaction;
        /// Associate sees to it that a transaction has one request.
        /// </summary>
        private Dictionary<string, string> links = [];
        private (List<(string, string, int)> Records, Dictionary<string, string> Links) written = ([], []);
        private HashSet<string> storedBefore = [];

        public IEnumerable<string> Records => records.Select(record => $"{record.Id}:{record.Product}");

        public bool WasStored(string id) => storedBefore.Contains(id);

        public IEnumerable<string> Links(IEnumerable<string> ids) =>
            ids.Select(id => $"{id}>{links.GetValueOrDefault(id)}");

        public IEnumerable<string> Owners(IEnumerable<string> transactions) =>
            transactions.Select(transaction =>
                $"{transaction}<{links.FirstOrDefault(link => link.Value == transaction && records.Exists(r => r.Id == link.Key)).Key}"
            );

        /// <summary>
        /// With no match, FirstOrDefault gives a tuple whose Id is null, which becomes the same
        /// empty text that Compare uses when the repository finds no record.
        /// </summary>
        public string FirstFree(string product) =>
            records.FirstOrDefault(record => record.Product == product && !links.ContainsKey(record.Id)).Id ?? "";

        /// <summary>
        /// A known id is replaced where it stands, so it keeps its place in the order and its link.
        /// The records change even when the write fails; only the written copy stays behind.
        /// </summary>
        public void Add(string id, string product, int age, bool failing)
        {
            var at = records.FindIndex(record => record.Id == id);
            if (at >= 0)
                records[at] = (id, product, age);
            else
                records.Add((id, product, age));
            Written(failing);
        }

        /// <summary>
        /// With nothing found there is no write, and the answer is False even on a working disk.
        /// Removing r1 and r2 when only r2 is stored writes once and answers True if that write
        /// succeeds.
        /// </summary>
        public string Remove(IReadOnlyList<string> ids, bool failing)
        {
            storedBefore = [.. records.Select(record => record.Id)];
            var removed = records.RemoveAll(record => ids.Contains(record.Id));
            foreach (var id in ids)
                links.Remove(id);
            if (removed == 0)
                return "False";
            Written(failing);
            return $"{!failing}";
        }

        public string Associate(string id, string transaction, bool failing)
        {
            if (!records.Exists(record => record.Id == id))
                return "False";
            // Takes the transaction from its former holder: with r1 linked to T1, linking r2 to T1
            // leaves r1 without a link. ToList ends the query before the dictionary changes.
            foreach (var former in links.Where(link => link.Value == transaction).Select(link => link.Key).ToList())
                links.Remove(former);
            links[id] = transaction;
            Written(failing);
            return $"{!failing}";
        }

        public void Reload()
        {
            // Copied, so that later steps change the live records and links but not the last
            // written state.
            records = [.. written.Records];
            links = new(written.Links);
        }

        private void Written(bool failing)
        {
            // A good write saves all that is in memory, including changes whose own write failed:
            // add r1 while failing, add r2 while working, and a reload finds both.
            if (!failing)
                written = ([.. records], new(links));
        }
    }
}
