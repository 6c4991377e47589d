/*
 * Checks that BoundedFile reads regular files up to a byte limit and refuses everything else with
 * a message naming the obstacle. The tests build real obstacles in the preferences folder through
 * Place and Make, then read them. A missing file has its own kind and its own exception, which
 * keeps it apart from a refused one.
 */
using System.Diagnostics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

public sealed class BoundedFileTests : EngineTest
{
    /// <summary>
    /// Makes the folder but not the file, so a caller may put a pipe, a link or nothing at the
    /// returned path.
    /// </summary>
    private string Place(string name)
    {
        Directory.CreateDirectory(PrefsFolder);
        return Path.Combine(PrefsFolder, name);
    }

    /// <summary>Makes what the case names at <paramref name="path"/>: the things a tester puts where a file is expected.</summary>
    private static void Make(string what, string path)
    {
        switch (what)
        {
            case "pipe":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // 2048 bytes against the 1024 the test allows, set by length without writing any
                // content.
                using (var f = File.Create(path)) f.SetLength(2048);
                break;
        }
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/zero", "device")]
    [InlineData("folder", "folder")]
    [InlineData("too large", "more than the 1 KB")]
    public async Task Anything_but_a_small_regular_file_is_refused_at_once_with_what_it_is(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Place("level.json");
        Make(what, path);

        // A pipe would block the open for good: the read must come back, not hang the test run.
        var error = await ComesBack(() => Record.Exception(() => BoundedFile.ReadAllText(path, 1024)), $"reading a {what}");
        // IsType wants exactly IOException, so a derived FileNotFoundException would fail here.
        Assert.IsType<IOException>(error);
        Assert.Contains(said, error.Message);
    }

    [Fact]
    public void A_regular_file_reached_through_a_link_is_read_whole_up_to_its_bound()
    {
        var path = Place("catalogue.json");
        File.WriteAllText(path, "\uFEFF{\"chapters\": []}");
        var link = Place("link.json");
        File.CreateSymbolicLink(link, path);

        Assert.Equal(FileKind.Regular, BoundedFile.KindOf(link));
        // The limit counts bytes and includes the byte order mark, which is then dropped from the
        // text: 3 + 16 = 19 bytes pass with a limit of 19 and fail with 18.
        Assert.Equal("{\"chapters\": []}", BoundedFile.ReadAllText(link, new FileInfo(path).Length));
        Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(link, new FileInfo(path).Length - 1));
    }

    [Fact]
    public void A_missing_file_is_told_apart_from_one_that_cannot_be_read()
    {
        var path = Place("none.json");
        Assert.Equal(FileKind.Missing, BoundedFile.KindOf(path));
        // The parent folder is absent here too, and that still counts as Missing and not as an
        // error.
        Assert.Equal(FileKind.Missing, BoundedFile.KindOf(Path.Combine(path, "below")));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(path, 100));
    }
}
