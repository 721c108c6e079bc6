/*
 * Applies random file operations through FileUtil and mirrors each in a dictionary from path to
 * bytes, where an absent key means a missing file. After every step all the paths are compared
 * with the disk, not only the one touched, so a stray effect on a neighbour is caught too. Each
 * step then filters a random list of the paths and compares it with a plain substring search.
 */
using TrellLibrary.Util;

namespace TrellLibrary.Tests;

/// <summary>
/// Whole-file writes, appends, reads, deletes and name filters beside a plain reading of them, over seeded runs on a
/// few files, missing ones included.
/// </summary>
public sealed class FileToolModelTests
{
    private static readonly string[] Filters = ["", ".cache", "a", "/", "/b", "x.", "cache"];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Files_hold_what_a_plain_reading_says_after_every_step(int seed)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        string[] names = ["ab12.cache", "readme.txt", "b.cache", "x.y"];
        var paths = names.Select(name => folder.Path + "/" + name).ToArray();
        var model = new Dictionary<string, byte[]>();

        for (var step = 0; step < 300; step++)
        {
            var path = paths[random.Next(paths.Length)];
            // From 0 to 39 bytes, so empty writes occur, and a short write often follows a longer
            // one, whose tail must not remain.
            var data = new byte[random.Next(0, 40)];
            random.NextBytes(data);
            switch (random.Next(6))
            {
                case 0 or 1:
                    FileUtil.Write(path, data);
                    model[path] = data;
                    break;
                case 2:
                    FileUtil.Write(path, data, FileMode.Append);
                    // Appending to a missing file creates it, hence the empty default.
                    model[path] = [.. model.GetValueOrDefault(path, []), .. data];
                    break;
                case 3:
                    // The path may well be missing, and deleting it must then pass quietly.
                    FileUtil.Delete(path);
                    model.Remove(path);
                    break;
                case 4:
                    if (model.TryGetValue(path, out var held))
                        Assert.Equal(held, FileUtil.Read(path, FileMode.Open));
                    else
                        Assert.Throws<FileNotFoundException>(() => FileUtil.Read(path, FileMode.Open));
                    break;
                default:
                    // Reading with the default mode makes a missing file, empty.
                    Assert.Equal(model.GetValueOrDefault(path, []), FileUtil.Read(path));
                    // Keeps the bytes of a file already held and adds only one that the read has
                    // just created.
                    model.TryAdd(path, []);
                    break;
            }

            foreach (var name in paths)
                Assert.True(
                    model.TryGetValue(name, out var bytes)
                        ? File.Exists(name) && File.ReadAllBytes(name).SequenceEqual(bytes)
                        : !File.Exists(name),
                    $"seed {seed}, step {step}: {FileUtil.GetNameFromPath(name)}"
                );

            var filter = Filters[random.Next(Filters.Length)];
            var listed = paths.Where(_ => random.Next(3) > 0).ToList();
            // The filter is matched against a slash and the bare name, so "/b" keeps "b.cache" but
            // not "ab12.cache", and folder names play no part. The result is copied out before
            // FilterFiles, which changes listed in place; a lazy query would read the list already
            // filtered.
            var kept = listed
                .Where(name => ("/" + name.Split('/')[^1]).Contains(filter, StringComparison.Ordinal))
                .ToList();
            FileUtil.FilterFiles(listed, filter);
            Assert.Equal(kept, listed);
        }
    }

    /// <summary>
    /// Each seed is a test case of its own, so a failing run can be repeated alone.
    /// </summary>
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 10)];
}
