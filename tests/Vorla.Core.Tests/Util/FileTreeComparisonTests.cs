/*
 * Runs random file operations on the in-memory file system and on a small model, and compares them
 * after each step. The model, Tree, keeps one sorted map from absolute path to text, so each rule
 * can be read off a few lines. Both sides turn an operation into a line of text, either ok with
 * its result or the kind and message of the failure, and then list their whole content. Comparing
 * the content too catches an operation that answers correctly but leaves the wrong files behind.
 * The order of checks in the model matters, because it decides which failure is reported when
 * several apply.
 */
using System.Runtime.InteropServices;
using System.Text;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded runs of file and folder work on the in-memory tree, beside a plain reading of what each operation leaves and
/// which failure it reports: missing parents, files where folders are expected, a full store, moves and open streams.
/// </summary>
public sealed class FileTreeComparisonTests
{
    /// <summary>
    /// Few paths, so that they collide often: /a/b can be a file in one run and a folder in
    /// another. Some are relative, one is the root, and /a//b/ is a second spelling of /a/b.
    /// </summary>
    private static readonly string[] Paths = ["/a", "/a/b", "/a/b/c", "/a/f", "/f", "a/g", "b", "/f/x", "/", "/a//b/"];
    /// <summary>
    /// Blank lines and closing line breaks test the line reader, and the empty text is the one that
    /// can be written to a full store.
    /// </summary>
    private static readonly string[] Texts = ["a\nb", "a\n\nb", "a\n", "\n\n\n", "", "x", "a\n\n\nb"];

    /// <summary>
    /// Both switches match on these names and treat any other as the switch for a full store, so a
    /// new name needs a case in each of them.
    /// </summary>
    private static readonly string[] Operations =
    [
        "CreateDirectory",
        "DirectoryExists",
        "WriteAllText",
        "ReadAllText",
        "ReadAllLines",
        "FileExists",
        "Size",
        "DeleteFile",
        "DeleteDirectory",
        "DeleteDirectoryRecursive",
        "MoveFile",
        "MoveDirectory",
        "GetFiles",
        "GetDirectories",
        "CreateStream",
        "OpenStream",
        "Full",
    ];

    [Fact]
    public void Seeded_file_work_leaves_the_tree_the_plain_rules_say()
    {
        for (var seed = 0; seed < 1500; seed++)
        {
            var random = new Random(seed);
            var tree = new FileSystemInMemory();
            var model = new Tree();
            List<string> steps = [];
            for (var step = 0; step < 25; step++)
            {
                var operation = Operations[random.Next(Operations.Length)];
                // Both paths and a text are drawn for each step, even where the operation ignores
                // them, so the steps of a seed do not depend on earlier results.
                var (path, other) = (Paths[random.Next(Paths.Length)], Paths[random.Next(Paths.Length)]);
                var text = Texts[random.Next(Texts.Length)];
                steps.Add($"{operation} {path} {other} {text.Replace("\n", "\\n")}");
                var expected = model.Do(operation, path, other, text);
                var actual = Do(tree, operation, path, other, text);
                var context = $"seed {seed}: {string.Join(" / ", steps)}\nexpected {expected}\nactual   {actual}";
                Assert.True(Same(expected, actual), context);
                // Checked after failures too, so an operation that fails halfway and leaves
                // something changed is caught at that step.
                var (shown, held) = (model.Show(), Show(tree));
                Assert.True(shown == held, $"{context}\ntree expected {shown}\ntree actual   {held}");
            }
        }
    }

    // An expected failure without a message names only its kind.
    private static bool Same(string expected, string actual) =>
        expected == actual
        || (expected.EndsWith(": ", StringComparison.Ordinal) && actual.StartsWith(expected, StringComparison.Ordinal));

    /// <summary>
    /// Performs one operation on the real in-memory tree and words the outcome as the model does.
    /// Any exception becomes text, so an unexpected kind shows up as a mismatch with its history
    /// instead of ending the test bare.
    /// </summary>
    private static string Do(FileSystemInMemory tree, string operation, string path, string other, string text)
    {
        try
        {
            switch (operation)
            {
                case "CreateDirectory":
                    tree.Directory.CreateDirectory(path);
                    return "ok";
                case "DirectoryExists":
                    return $"ok {tree.Directory.Exists(path)}";
                case "WriteAllText":
                    tree.File.WriteAllText(path, text);
                    return "ok";
                case "ReadAllText":
                    return $"ok {tree.File.ReadAllText(path)}";
                case "ReadAllLines":
                    return $"ok [{string.Join("|", tree.File.ReadAllLines(path))}]";
                case "FileExists":
                    return $"ok {tree.File.Exists(path)}";
                case "Size":
                    return $"ok {tree.File.Size(path)}";
                case "DeleteFile":
                    tree.File.Delete(path);
                    return "ok";
                case "DeleteDirectory":
                    tree.Directory.Delete(path);
                    return "ok";
                case "DeleteDirectoryRecursive":
                    tree.Directory.Delete(path, recursive: true);
                    return "ok";
                case "MoveFile":
                    tree.File.Move(path, other);
                    return "ok";
                case "MoveDirectory":
                    tree.Directory.Move(path, other);
                    return "ok";
                case "GetFiles":
                    // Sorted on both sides, so the order in which the tree lists its entries is
                    // not tested.
                    return $"ok [{string.Join("|", tree.Directory.GetFiles(path).Order(StringComparer.Ordinal))}]";
                case "GetDirectories":
                    return $"ok [{string.Join("|", tree.Directory.GetDirectories(path).Order(StringComparer.Ordinal))}]";
                case "CreateStream":
                {
                    // The old text is kept to show that writing to the stream changes nothing in
                    // the file until it closes; a file that did not exist counts as empty.
                    var before = tree.File.Exists(path) ? tree.File.ReadAllText(path) : "";
                    using var stream = tree.FileStream(path, FileMode.Create);
                    stream.Stream.Write(Encoding.UTF8.GetBytes(text));
                    if (tree.File.ReadAllText(path) != before)
                        return "written before the stream closed";
                    // The stream closes as this return leaves the block, still inside the try, so
                    // a failure on closing is caught and reported as the result.
                    return "ok";
                }
                case "OpenStream":
                {
                    using var stream = tree.FileStream(path, FileMode.Open);
                    return $"ok {new StreamReader(stream.Stream).ReadToEnd()} {stream.Stream.CanWrite}";
                }
                default:
                    tree.StorageIsFull = !tree.StorageIsFull;
                    return "ok";
            }
        }
        catch (Exception e)
        {
            return Failure(e.GetType(), e.Message);
        }
    }

    /// <summary>
    /// Without a message the text ends in a colon and a space, the ending by which Same knows that
    /// only the kind matters. The model's failures are worded in the same form.
    /// </summary>
    private static string Failure(Type kind, string? message) => $"{kind.Name}: {message}";

    /// <summary>
    /// Lists the tree through its public calls, walking down from the root. Folders end in a slash,
    /// files carry their text with line breaks escaped, and the sorting makes the result comparable
    /// with the model's.
    /// </summary>
    private static string Show(FileSystemInMemory tree)
    {
        List<string> entries = [];
        void Walk(string folder)
        {
            foreach (var file in tree.Directory.GetFiles(folder))
                entries.Add($"{file}={tree.File.ReadAllText(file).Replace("\n", "\\n")}");
            foreach (var sub in tree.Directory.GetDirectories(folder))
            {
                entries.Add(sub + "/");
                Walk(sub);
            }
        }
        Walk("/");
        return $"{string.Join(" ", entries.Order(StringComparer.Ordinal))} full {tree.StorageIsFull}";
    }

    // --- The plain reading ---

    private sealed class Tree
    {
        // Every folder and file by its absolute path; the root is the folder "".
        private readonly SortedDictionary<string, string?> entries = new(StringComparer.Ordinal) { [""] = null };
        /// <summary>
        /// Only Write looks at this, and only for text that is not empty; moves, deletes and new
        /// folders go through on a full store.
        /// </summary>
        private bool full;

        /// <summary>
        /// A null value marks a folder and any string, even an empty one, marks a file. A path that
        /// is not in the map is neither.
        /// </summary>
        private bool IsFolder(string at) => entries.TryGetValue(at, out var file) && file is null;

        private bool IsFile(string at) => entries.TryGetValue(at, out var file) && file is not null;

        /// <summary>
        /// Relative paths count from the root and empty parts vanish: b gives one name, /a//b/
        /// gives a and b, and / gives none.
        /// </summary>
        private static string[] Names(string path) =>
            (path.StartsWith('/') ? path : "/" + path).Split('/', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>
        /// Builds the map key from the names, so different spellings of a path meet in one entry.
        /// No names give the empty key, which is the root.
        /// </summary>
        private static string At(IEnumerable<string> names) => string.Concat(names.Select(name => "/" + name));

        /// <summary>The folder a path names: null when a part is missing; a file on the way is a failure.</summary>
        private string? Folder(string[] names, bool create = false)
        {
            // No names leave this empty, so the root is found without a lookup. When creating, a
            // file on the way is met before anything is added, since nothing can exist below a
            // missing part; a failed creation therefore leaves no stray folders.
            var at = "";
            foreach (var name in names)
            {
                at += "/" + name;
                if (create && !entries.ContainsKey(at))
                    entries[at] = null;
                if (IsFile(at))
                    throw new Failed(nameof(IOException), "The directory specified by path is a file");
                if (!IsFolder(at))
                    return null;
            }
            return at;
        }

        /// <summary>Where a path's last name goes: its parent folder must exist.</summary>
        private string Place(string path, string? missing = null)
        {
            // The last name itself is not looked up, so callers must check what stands there. For
            // /a/b/c only /a/b has to be a folder. The root has no last name and fails like a
            // missing parent, and a file among the parents fails inside Folder.
            var names = Names(path);
            if (names.Length == 0 || Folder(names[..^1]) is null)
                throw new Failed(nameof(DirectoryNotFoundException), missing);
            return At(names);
        }

        private string Read(string path)
        {
            var at = Place(path);
            // Three failures are told apart in this order: a bad parent from Place, then a folder
            // under that name, then nothing there. The last gives no message, so only its kind is
            // compared.
            if (IsFolder(at))
                throw new Failed(nameof(UnauthorizedAccessException), "path specified a directory.");
            return entries.TryGetValue(at, out var text) ? text! : throw new Failed(nameof(DirectoryNotFoundException));
        }

        private void Write(string path, string text)
        {
            // Room is checked before the path, so a text that is not empty reports a full disk
            // even when its folder is missing. An empty text skips this and can still create or
            // clear a file.
            if (text.Length > 0 && full)
                throw new Failed(nameof(ExternalException), "Disk Full");
            var at = Place(path);
            if (IsFolder(at))
                throw new Failed(nameof(UnauthorizedAccessException), "path specified a directory.");
            entries[at] = text;
        }

        /// <summary>
        /// Counts as a file only what Read can read, so a folder, a missing parent and a file among
        /// the parents all answer false without a failure.
        /// </summary>
        private bool FileExists(string path)
        {
            try
            {
                Read(path);
                return true;
            }
            catch (Failed)
            {
                return false;
            }
        }

        /// <summary>
        /// Gives the entries at any depth below a folder, without the folder itself. The added
        /// slash keeps /ab from counting as part of /a, and the copy lets callers change the map
        /// while they go through the result.
        /// </summary>
        private IEnumerable<string> Under(string at) =>
            entries.Keys.Where(key => key.StartsWith(at + "/", StringComparison.Ordinal)).ToList();

        private string[] Children(string path, bool files, bool absolute)
        {
            var at =
                Folder(Names(path))
                ?? throw new Failed(
                    nameof(DirectoryNotFoundException),
                    "The specified path is not found or is invalid (for example, it is on an unmapped drive)."
                );
            // Results begin with the path as the caller spelled it, not with the map key: c in
            // /a//b/ comes back as /a//b/c. With absolute set, a relative b becomes /b first.
            var start = absolute && !path.StartsWith('/') ? Path.Join("/", path) : path;
            // Only direct children pass: under /a, the key /a/b leaves b, while /a/b/c leaves b/c,
            // which still holds a slash and is skipped.
            return
            [
                .. entries
                    .Where(entry =>
                        entry.Key.StartsWith(at + "/", StringComparison.Ordinal)
                        && !entry.Key[(at.Length + 1)..].Contains('/')
                        && (entry.Value is not null) == files
                    )
                    .Select(entry => Path.Join(start, entry.Key[(at.Length + 1)..])),
            ];
        }

        /// <summary>
        /// Gives each key a new beginning: moving /a to /f turns /a/b into /f/b. A file has nothing
        /// under it and moves alone. Equal paths would write an entry and then remove it, so both
        /// callers first refuse a destination that exists.
        /// </summary>
        private void Move(string from, string to)
        {
            foreach (var key in Under(from).Prepend(from).ToList())
            {
                entries[to + key[from.Length..]] = entries[key];
                entries.Remove(key);
            }
        }

        /// <summary>
        /// The model's counterpart of the method that drives the real tree. It takes the same
        /// operation names and answers in the same words, with its own failures caught at the end
        /// and turned into text.
        /// </summary>
        public string Do(string operation, string path, string other, string text)
        {
            try
            {
                switch (operation)
                {
                    case "CreateDirectory":
                        Folder(Names(path), create: true);
                        return "ok";
                    case "DirectoryExists":
                        // A missing part answers False, but a file on the way makes Folder fail,
                        // so the expected answer is then a failure and not False.
                        return $"ok {Folder(Names(path)) is not null}";
                    case "WriteAllText":
                        Write(path, text);
                        return "ok";
                    case "ReadAllText":
                        return $"ok {Read(path)}";
                    case "ReadAllLines":
                        // As a disk reads them: blank lines kept, and a last line break ends the last line.
                        var read = Read(path);
                        // Only one closing break is dropped: three breaks leave two, which split
                        // into three blank lines. An empty text has no lines at all and is handled
                        // apart below, since splitting it would give one.
                        var body = read.EndsWith('\n') ? read[..^1] : read;
                        return $"ok [{(read.Length == 0 ? "" : string.Join("|", body.Split('\n')))}]";
                    case "FileExists":
                        return $"ok {FileExists(path)}";
                    case "Size":
                        return $"ok {Encoding.UTF8.GetByteCount(Read(path))}";
                    case "DeleteFile":
                    {
                        var at = Place(path);
                        if (IsFolder(at))
                            throw new Failed(nameof(UnauthorizedAccessException), "path specified a directory.");
                        // Removing a key that is not there does nothing, so deleting a missing
                        // file succeeds as long as its folder exists.
                        entries.Remove(at);
                        return "ok";
                    }
                    case "DeleteDirectory" or "DeleteDirectoryRecursive":
                    {
                        // The root has no last name, so it is refused here as not found and the
                        // map keeps its root entry.
                        var at = Place(path);
                        if (!entries.ContainsKey(at))
                            throw new Failed(nameof(DirectoryNotFoundException));
                        if (IsFile(at))
                        {
                            throw new Failed(
                                nameof(IOException),
                                "A file with the same name and location specified by path exists."
                            );
                        }
                        if (Under(at).Any() && operation == "DeleteDirectory")
                            throw new Failed(nameof(IOException), "The directory specified by path is not empty.");
                        // The entries below were copied into a list, so they can be removed during
                        // the loop. For the plain delete the check above has made sure there are
                        // none.
                        foreach (var key in Under(at).Append(at))
                            entries.Remove(key);
                        return "ok";
                    }
                    case "MoveFile":
                    {
                        // The source is judged before the destination, so when both are wrong the
                        // missing source is reported.
                        if (!FileExists(path))
                            throw new Failed(nameof(FileLoadException), "sourceFileName was not found.");
                        if (FileExists(other))
                            throw new Failed(nameof(IOException), "destFileName already exists.");
                        // A rename: the destination is checked before the source is touched, and it needs no room.
                        var to = Place(other);
                        // The check for an existing file answers false for a folder, so a folder
                        // in the way needs its own check and gives a different failure.
                        if (IsFolder(to))
                            throw new Failed(nameof(UnauthorizedAccessException), "path specified a directory.");
                        Move(Place(path), to);
                        return "ok";
                    }
                    case "MoveDirectory":
                    {
                        const string invalid =
                            "The path specified by sourceDirName is invalid (for example, it is on an unmapped drive)";
                        // Only a missing source gets this message; a source that is a file, or
                        // lies below one, fails inside Folder as an IOException.
                        if (Folder(Names(path)) is null)
                            throw new Failed(nameof(DirectoryNotFoundException), invalid + ".");
                        if (Folder(Names(other)) is not null)
                        {
                            throw new Failed(
                                nameof(IOException),
                                "destDirName already exists. See the Note in the Remarks section."
                            );
                        }
                        var (from, to) = (At(Names(path)), At(Names(other)));
                        // Compares keys, so the spelling of the paths does not matter. The root's
                        // key is empty and any other path lies below it, so moving the root ends
                        // here. This comes before the parent check: moving /a to /a/b/c reports
                        // this failure even when /a/b is missing.
                        if (to.StartsWith(from + "/", StringComparison.Ordinal))
                            throw new Failed(nameof(IOException), "A directory cannot be moved into itself.");
                        var destination = Place(other, invalid);
                        Move(Place(path), destination);
                        return "ok";
                    }
                    case "GetFiles":
                        return $"ok [{string.Join("|", Children(path, files: true, absolute: true).Order(StringComparer.Ordinal))}]";
                    case "GetDirectories":
                        // Unlike the files above, folders found through a relative path keep it
                        // relative: for a the answer is a/b, not /a/b.
                        return $"ok [{string.Join("|", Children(path, files: false, absolute: false).Order(StringComparer.Ordinal))}]";
                    case "CreateStream":
                        // Opening alone creates an empty file, even on a full store. If the text
                        // then does not fit, a new file stays behind empty, while an existing one
                        // keeps its old text because the second write fails before changing it.
                        if (!FileExists(path))
                            Write(path, "");
                        // What was written reaches the file when the stream closes.
                        Write(path, text);
                        return "ok";
                    case "OpenStream":
                        // The last word is the expected answer to whether the opened stream can be
                        // written to.
                        return $"ok {Read(path)} False";
                    default:
                        full = !full;
                        return "ok";
                }
            }
            catch (Failed failure)
            {
                return $"{failure.Kind}: {failure.Message}";
            }
        }

        /// <summary>
        /// Leaves out the root, which the real listing does not name either, and otherwise uses the
        /// same marks, escapes and order, so equal trees give equal text.
        /// </summary>
        public string Show() =>
            $"{string.Join(" ", entries.Where(entry => entry.Key.Length > 0).Select(entry => entry.Value is null ? entry.Key + "/" : $"{entry.Key}={entry.Value.Replace("\n", "\\n")}").Order(StringComparer.Ordinal))} full {full}";
    }

    /// <summary>
    /// Carries the name of the expected exception type instead of throwing that type, so a genuine
    /// error in the model is not taken for a predicted one. The missing message becomes empty
    /// because a null would bring in the platform's default text, and the comparison would then
    /// demand it.
    /// </summary>
    private sealed class Failed(string kind, string? message = null) : Exception(message ?? "")
    {
        public string Kind { get; } = kind;
    }
}
