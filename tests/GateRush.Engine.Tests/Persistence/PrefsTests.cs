/*
 * Exercises the static Prefs store against real files: typed values are kept in memory and written
 * to one JSON file, by Save or at the end of a frame. Most tests prepare the file or the folder,
 * call Reopen to act out a restart, then read values, the log and the copies named ".damaged-".
 * Damage is handled at two points: entries that cannot be parsed are dealt with on loading,
 * well-formed ones of the wrong kind or range when GetIntChecked asks for them. Prefs and Log are
 * shared static state, so the order of Save, Reopen and Log.Clear matters.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

public sealed class PrefsTests : EngineTest
{
    private string PrefsFile => Path.Combine(PrefsFolder, Prefs.FileName);

    /// <summary>
    /// Acts out a restart: choosing the same folder again makes the next read or Load go back to
    /// the disk. Without it a test would see the values it has just set in memory.
    /// </summary>
    private void Reopen() => Prefs.UseFolder(PrefsFolder);

    [Fact]
    public void Typed_values_survive_a_restart_and_absent_or_mistyped_keys_give_the_default()
    {
        Prefs.SetInt("CurrentLevelID", 7);
        // NaN has no JSON number form, and 0.1 has no exact binary one; both must come back as the
        // same float, which is why floats are stored as text.
        Prefs.SetFloat("volume", float.NaN);
        Prefs.SetFloat("speed", 0.1f);
        Prefs.SetString("name", "Zoé \"quoted\"\n");
        Prefs.Save();
        Reopen();

        Assert.Equal(7, Prefs.GetInt("CurrentLevelID"));
        Assert.True(float.IsNaN(Prefs.GetFloat("volume")));
        Assert.Equal(0.1f, Prefs.GetFloat("speed"));
        Assert.Equal("Zoé \"quoted\"\n", Prefs.GetString("name"));
        Assert.Equal(3, Prefs.GetInt("missing", 3));
        // The key exists but holds a text, so the read falls back to the default instead of
        // converting or throwing.
        Assert.Equal(0, Prefs.GetInt("name"));
        Assert.True(Prefs.HasKey("speed"));
    }

    /// <summary>A process killed between writing its temporary file and the rename leaves it behind; the next start clears it.</summary>
    [Fact]
    public void Opening_removes_the_temporary_files_of_processes_that_are_gone_and_keeps_the_rest()
    {
        Prefs.SetInt("CurrentLevelID", 4);
        Prefs.Save();
        // The number in the name is a process id. This one is above the largest id Linux hands
        // out, so no running process can own the file.
        var gone = Path.Combine(PrefsFolder, Prefs.FileName + ".999999999.tmp");
        var running = Path.Combine(PrefsFolder, Prefs.FileName + ".1.tmp"); // the first process of the system is always there
        // No process id in the middle, so the file cannot be tied to a dead process and is left
        // alone.
        var notOurs = Path.Combine(PrefsFolder, Prefs.FileName + ".backup.tmp");
        foreach (var f in new[] { gone, running, notOurs }) File.WriteAllText(f, "{\"entries\": {\"Curr");
        Reopen();

        Assert.Equal(4, Prefs.GetInt("CurrentLevelID"));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(notOurs));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_that_made_them()
    {
        Prefs.SetInt("a", 1);
        // SetInt changes memory alone; the file appears once the frame ends.
        Assert.False(File.Exists(PrefsFile));
        Frames(1);
        Assert.True(File.Exists(PrefsFile));
        Assert.Empty(Directory.GetFiles(PrefsFolder, "*.tmp"));
    }

    [Fact]
    public void DeleteAll_removes_every_key_on_disk_too()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "x");
        // Puts both keys on disk first, so that their absence after Reopen proves the file was
        // rewritten and not merely the memory cleared.
        Prefs.Save();
        Prefs.DeleteAll();
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    /// <summary>
    /// The first three contents fail as a whole, the last two through their single entry. All must
    /// end alike: defaults in use, one error, and the old content kept under another name.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"colour\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"seven\"}}}")]
    public void A_damaged_file_is_moved_aside_reported_once_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(PrefsFile, content);
        Reopen();

        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("a"));
        // A second read, of another key, must not load and report the damage again.
        Prefs.GetInt("b");
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        var aside = Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // The game goes on and saves afresh.
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Reopen();
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    /// <summary>
    /// Wraps ready-made entries in the outer object that the store reads; the caller supplies the
    /// commas between entries.
    /// </summary>
    private static string Entries(string entries) => "{\"version\":1,\"entries\":{" + entries + "}}";

    /// <summary>
    /// One valid entry of each kind: int as a JSON number, text as a string, and float as a string
    /// holding the number.
    /// </summary>
    private const string Sound = "\"level\":{\"type\":\"int\",\"value\":7},\"name\":{\"type\":\"text\",\"value\":\"Zo\u00e9\"},\"speed\":{\"type\":\"float\",\"value\":\"0.5\"}";

    private void AssertSoundEntriesKept()
    {
        Assert.Equal(7, Prefs.GetInt("level"));
        Assert.Equal("Zoé", Prefs.GetString("name"));
        Assert.Equal(0.5f, Prefs.GetFloat("speed"));
    }

    /// <summary>
    /// Each case spoils one entry differently: a value that does not fit its type, an unknown,
    /// non-text or absent type, or no object at all. 99999999999 is valid JSON but beyond the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":\"seven\"}")]
    [InlineData("{\"type\":\"int\",\"value\":1.5}")]
    [InlineData("{\"type\":\"int\",\"value\":99999999999}")]
    [InlineData("{\"type\":\"float\",\"value\":\"fast\"}")]
    [InlineData("{\"type\":\"text\",\"value\":4}")]
    [InlineData("{\"type\":\"colour\",\"value\":1}")]
    [InlineData("{\"type\":3,\"value\":1}")]
    [InlineData("{\"value\":1}")]
    [InlineData("12")]
    public void One_mistyped_entry_is_named_and_dropped_and_every_sound_one_is_kept_on_disk_too(string badEntry)
    {
        Directory.CreateDirectory(PrefsFolder);
        // The broken entry comes first, so the sound ones survive only if loading goes on past it.
        var content = Entries("\"broken\":" + badEntry + "," + Sound);
        File.WriteAllText(PrefsFile, content);
        Reopen();

        AssertSoundEntriesKept();
        Assert.False(Prefs.HasKey("broken"));
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("\"broken\"", error.Message);
        // The copy holds the whole old file, broken entry included, so nothing the player had is
        // lost by dropping it.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*"))));

        // The kept entries are already in a sound new file, without any further save.
        Log.Clear();
        Reopen();
        AssertSoundEntriesKept();
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// These entries are well formed and load without complaint; the fault shows when a caller asks
    /// for a whole number from 0 to 100. -3 and 101 are the right kind but out of range.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"float\",\"value\":\"2.5\"}", "a decimal number")]
    [InlineData("{\"type\":\"text\",\"value\":\"7\"}", "a text")]
    [InlineData("{\"type\":\"int\",\"value\":-3}", "-3 where a number from 0 to 100 belongs")]
    [InlineData("{\"type\":\"int\",\"value\":101}", "101 where a number from 0 to 100 belongs")]
    public void A_checked_read_of_a_damaged_entry_reports_it_keeps_a_copy_and_stores_the_default(string entry, string found)
    {
        Directory.CreateDirectory(PrefsFolder);
        var content = Entries("\"count\":" + entry + "," + Sound);
        File.WriteAllText(PrefsFile, content);
        Reopen();

        Assert.Equal(5, Prefs.GetIntChecked("count", 5, 0, 100));
        // The first call stored 5 in place of the bad value, so the second finds a sound entry and
        // adds no error or copy.
        Assert.Equal(5, Prefs.GetIntChecked("count", 5, 0, 100));

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("\"count\"", error);
        Assert.Contains(found, error);
        var copy = Assert.Single(Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*"));
        Assert.Contains(copy, error);
        Assert.Equal(content, File.ReadAllText(copy));
        Prefs.Save();
        Reopen();
        // The fallback of -1 differs from the stored 5, so getting 5 shows that the repaired entry
        // reached the disk.
        Assert.Equal(5, Prefs.GetInt("count", -1));
        AssertSoundEntriesKept();
    }

    [Fact]
    public void A_checked_read_of_a_sound_or_absent_entry_says_nothing_and_writes_nothing()
    {
        // 100 is the upper bound itself, so this also shows that the range includes its ends.
        Prefs.SetInt("count", 100);
        Prefs.Save();
        Reopen();

        Assert.Equal(100, Prefs.GetIntChecked("count", 5, 0, 100));
        Assert.Equal(5, Prefs.GetIntChecked("absent", 5, 0, 100));
        // The default is returned without being stored; storing it would mark the store as changed
        // and cause a write.
        Assert.False(Prefs.HasKey("absent"));
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Copies_made_within_the_same_second_never_overwrite_each_other_and_one_load_makes_one_copy()
    {
        Directory.CreateDirectory(PrefsFolder);
        // Three faults found at two moments: "broken" is no object and fails on loading, while "a"
        // and "b" are valid entries of the wrong kind for an int read.
        var content = Entries("\"broken\":12,\"a\":{\"type\":\"text\",\"value\":\"x\"},\"b\":{\"type\":\"float\",\"value\":\"1\"}");
        File.WriteAllText(PrefsFile, content);
        Reopen();

        Prefs.GetIntChecked("a", 0);
        Prefs.GetIntChecked("b", 0);

        var copies = Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*").Select(File.ReadAllText).ToList();
        Assert.Equal(2, copies.Count); // the unreadable entry's move aside, and one copy for both wrong kinds
        Assert.Contains(content, copies);
        // Errors are counted per entry and copies per occasion: one error for "broken", one for
        // "a" and one for "b", against two copies.
        Assert.Equal(3, Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(PrefsFolder);
        // Written as bytes so that the mark is certain to be there; the loader has to skip it
        // before parsing, or a sound file would be set aside as damaged.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Entries(Sound))]);
        Reopen();

        AssertSoundEntriesKept();
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_folder_named_like_the_file_is_named_at_load_and_at_save_and_no_temporary_file_is_left()
    {
        // A folder at the file's own path makes both the read and the final rename fail, whatever
        // rights or space the disk has.
        Directory.CreateDirectory(PrefsFile);
        Reopen();
        Prefs.Load();
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"folder named {Prefs.FileName}"));

        Log.Clear();
        Prefs.SetInt("a", 1);
        // Two frames mean two chances to write, yet one error is expected: a repeated failure is
        // not logged again every frame.
        Frames(2);
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"folder named {Prefs.FileName}", error.Message);
        Assert.DoesNotContain("disk space", error.Message);
        Assert.Empty(Directory.GetFiles(PrefsFolder, "*.tmp"));
        Assert.Equal(1, Prefs.GetInt("a")); // kept in memory for when the folder is moved away
        Assert.True(Prefs.HasUnsavedChanges);

        Directory.Delete(PrefsFile);
        // No new value is set here. The change still pending from before is enough for the next
        // frame to try the write again.
        Frames(1);
        Assert.False(Prefs.HasUnsavedChanges);
        Reopen();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void Changes_left_unwritten_are_named_in_one_sentence_with_the_place_and_what_to_do()
    {
        Directory.CreateDirectory(PrefsFile);
        Reopen();
        Prefs.SetInt("CurrentLevelID", 5);
        // SaveChanges returns normally when the write fails; the failure is seen through
        // HasUnsavedChanges and the sentence below.
        Prefs.SaveChanges();

        Assert.True(Prefs.HasUnsavedChanges);
        var sentence = Prefs.UnsavedChangesSentence();
        Assert.StartsWith("GateRush could not save your progress and settings of this run to " + PrefsFile, sentence);
        Assert.Contains("move away the folder named prefs.json", sentence);
        Assert.EndsWith("the changes of this run are lost.", sentence);

        Directory.Delete(PrefsFile);
        Prefs.SaveChanges();
        Assert.Equal("", Prefs.UnsavedChangesSentence());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_said_in_one_sentence_and_nothing_throws()
    {
        Directory.CreateDirectory(PrefsFolder);
        var file = Path.Combine(PrefsFolder, "a-file");
        File.WriteAllText(file, "");
        // Asks for a folder beneath a plain file, which cannot be created. TryMakeFolder reports
        // this by returning false with a message and does not throw.
        Prefs.UseFolder(Path.Combine(file, "GateRush"));

        Assert.False(Prefs.TryMakeFolder(out var problem));
        Assert.StartsWith("GateRush cannot make its data folder " + Path.Combine(file, "GateRush"), problem);
        Assert.EndsWith("then start GateRush again.", problem);
    }

    /// <summary>The base library says "already exists" or "could not find a part of the path"; the player needs to hear what is in the way.</summary>
    [Theory]
    [InlineData("GateRush", "file", "a file")]
    [InlineData("GateRush", "link to /dev/zero", "a device")]
    [InlineData("above", "file", "a file")]
    public void A_data_folder_whose_place_is_taken_names_what_stands_there(string where, string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var above = Path.Combine(PrefsFolder, "data");
        var folder = Path.Combine(above, "GateRush");
        // What blocks the way may be the folder's own path or its parent. The message opens with
        // the wanted folder in both cases, but the bracketed part must name the path that is
        // really occupied.
        var taken = where == "above" ? above : folder;
        Directory.CreateDirectory(Path.GetDirectoryName(taken)!);
        if (what == "file") File.WriteAllText(taken, "");
        else File.CreateSymbolicLink(taken, "/dev/zero");
        Prefs.UseFolder(folder);

        Assert.False(Prefs.TryMakeFolder(out var problem));

        Assert.StartsWith("GateRush cannot make its data folder " + folder, problem);
        Assert.Contains($"({taken} is {said}, not a folder)", problem);
        Assert.Contains("move that away", problem);
        Assert.EndsWith("then start GateRush again.", problem);
    }

    [Fact]
    public void An_absurdly_large_file_is_treated_as_damaged_without_being_parsed()
    {
        Directory.CreateDirectory(PrefsFolder);
        // The filler alone has as many bytes as the limit, and the JSON around it pushes the file
        // over. The content is valid, so its size is the one reason to reject it.
        var huge = Entries("\"a\":{\"type\":\"text\",\"value\":\"" + new string('x', (int)Prefs.MaxFileBytes) + "\"}");
        File.WriteAllText(PrefsFile, huge);
        Reopen();
        Prefs.Load();

        Assert.False(Prefs.HasKey("a"));
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("MB", error.Message);
        Assert.Single(Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*"));
        // The large file is moved and not copied, which leaves its place free for the next save.
        Assert.False(File.Exists(PrefsFile));
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/zero", "device")]
    public async Task A_prefs_file_that_is_no_regular_file_is_moved_aside_at_once_and_the_store_works(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(PrefsFolder);
        if (what == "pipe")
            using (var p = System.Diagnostics.Process.Start("mkfifo", [PrefsFile])) p.WaitForExit();
        else File.CreateSymbolicLink(PrefsFile, "/dev/zero");
        Reopen();

        // The program loads while it holds the data folder's lock: a blocked open would hold it for good.
        await ComesBack(() =>
        {
            Prefs.Load();
            return true;
        }, $"loading a prefs file that is a {what}");
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(said, error.Message);
        // Lists entries of any kind, because what was moved aside is a pipe or a link and not a
        // regular file.
        Assert.Single(Directory.GetFileSystemEntries(PrefsFolder, Prefs.FileName + ".damaged-*"));

        // With the obstacle gone from the path, an ordinary save and restart must work again.
        Prefs.SetInt("CurrentLevelID", 3);
        Prefs.Save();
        Reopen();
        Assert.Equal(3, Prefs.GetInt("CurrentLevelID"));
    }

    [Fact]
    public void Load_reads_the_file_at_once_so_later_reads_never_touch_the_disk()
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(PrefsFile, Entries(Sound));
        Reopen();
        Prefs.Load();
        // Deleted after Load and before the first read, so the values can come from memory alone.
        File.Delete(PrefsFile);
        AssertSoundEntriesKept();
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_replace_the_saved_one()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        // This name has no process id, unlike those in the clean-up test. Whatever becomes of the
        // file, its torn content must not be taken for the saved data.
        File.WriteAllText(PrefsFile + ".tmp", "{ torn");
        Reopen();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void Default_folder_is_the_games_folder_under_the_user_data_location()
    {
        // The full path depends on the system and the user, so the test checks its last part and
        // that it is absolute.
        var folder = Prefs.DefaultFolder();
        Assert.EndsWith(Path.DirectorySeparatorChar + "GateRush", folder);
        Assert.True(Path.IsPathRooted(folder));
    }
}
